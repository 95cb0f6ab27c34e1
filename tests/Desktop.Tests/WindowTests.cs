using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.Demo;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;
using Raylib_cs;
using EngineColor = Nevarok.Engine.Color;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Nevarok.Desktop.Tests;

/// <summary>Starts the real game in a window and looks at what it shows.</summary>
public sealed class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("triogarden-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void ScreenshotShowsTheDemoScene()
    {
        using var display = new TestDisplay();
        Skip.If(display.Name == null, $"The window test needs a display: {display.Problem}.");

        string shot = Path.Combine(dir, "shots", "demo.png");
        string data = Path.Combine(dir, "data");
        var run = GameProcess.Run(["--screenshot", shot, "--after", "1", "--data-dir", data, "--lang", "zh-Hans", "--seed", "7"], display.Name);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot written\n" + run);
        Assert.True(Directory.Exists(data), "the data folder was not created");

        var picture = Picture.Load(shot);
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 100, "the picture is nearly flat: nothing was drawn");
        Assert.True(picture.FractionDarkerThan(24) < 0.02, "the picture is mostly black");

        // Where the demo scene puts things, laid out by the engine without a window.
        using var scene = new HeadlessHost();
        DemoScene.Load(scene.Host);
        scene.Step();
        var viewport = new CanvasViewport(picture.Width, picture.Height);
        Vector2 OnScreen(Node node, Vector2 fraction) =>
            viewport.ToScreen(node.LocalToWorld(node.Rect.Min + node.Rect.Size * fraction));
        using var atlases = new AtlasPixels();

        // Sprites are drawn with their own pixels: the theme picture near a corner, the left
        // edge of the sliced button (inside its fixed-size border, so 1:1) and the middle of
        // free tiles' pictures where those are opaque.
        var background = scene.Get("Background").Get<Nevarok.Engine.UI.Image>()!.Sprite!;
        var button = scene.Get("BtnTap").Get<Nevarok.Engine.UI.Image>()!.Sprite!;
        var checks = new List<(string Node, Vector2 Where, EngineColor Want)>
        {
            ("Background", new(0.04f, 0.03f), atlases.At(background, 0.04f * background.Size.X, (1 - 0.03f) * background.Size.Y)),
            ("BtnTap", new(0.06f, 0.5f), atlases.At(button, 0.06f * scene.Get("BtnTap").Size.X, button.Size.Y / 2)),
        };
        foreach (var tile in scene.Root.Descendants().Where(n => n.Name.StartsWith("Tile") && n.Find("Shade") == null))
        {
            var icon = tile.Find("Icon")!.Get<Nevarok.Engine.UI.Image>()!.Sprite!;
            var centre = atlases.At(icon, icon.Size.X / 2, icon.Size.Y / 2);
            if (centre.A < 1f) continue;
            checks.Add((tile.Name + "/Icon", new(0.5f, 0.5f), centre));
            if (checks.Count == 5) break;
        }
        Assert.Equal(5, checks.Count);
        foreach (var (name, where, want) in checks)
        {
            var p = OnScreen(scene.Get(name), where);
            var got = picture.At((int)p.X, (int)p.Y);
            Assert.True(Close(got, want, 16), $"{name} at ({p.X:F0}, {p.Y:F0}): expected {want}, the window shows {got}");
        }

        // Text is drawn in its colour: the English title and the Chinese greeting.
        foreach (var name in new[] { "txtTitle", "txtHello", "txtLine" })
        {
            var node = scene.Get(name);
            var text = node.Get<Text>()!;
            var a = OnScreen(node, Vector2.Zero);
            var b = OnScreen(node, Vector2.One);
            double inked = picture.FractionNear(a, b, text.Color, 40);
            Assert.True(inked > 0.03, $"{name} (\"{text.Content}\"): only {inked:P1} of its box is in its colour");
        }
    }

    static bool Close(EngineColor a, EngineColor b, int tolerance)
    {
        var (ar, ag, ab, _) = a.ToBytes();
        var (br, bg, bb, _) = b.ToBytes();
        return Math.Abs(ar - br) <= tolerance && Math.Abs(ag - bg) <= tolerance && Math.Abs(ab - bb) <= tolerance;
    }

    /// <summary>Pixels of the shipped atlases, to know what a sprite looks like at a point.</summary>
    sealed class AtlasPixels : IDisposable
    {
        readonly Dictionary<string, Raylib_cs.Image> images = [];

        /// <summary>The sprite's pixel at (x, y) pixels from its top-left.</summary>
        public EngineColor At(Nevarok.Engine.Resources.Sprite sprite, float x, float y)
        {
            string path = sprite.Atlas.ImagePath;
            if (!images.TryGetValue(path, out var image))
                images[path] = image = Raylib.LoadImage(path);
            var c = Raylib.GetImageColor(image, (int)(sprite.Rect.X + x), (int)(sprite.Rect.Y + y));
            return EngineColor.FromBytes(c.R, c.G, c.B, c.A);
        }

        public void Dispose()
        {
            foreach (var image in images.Values) Raylib.UnloadImage(image);
        }
    }

    /// <summary>A PNG's pixels, read with Raylib's loader (no window needed).</summary>
    sealed class Picture
    {
        readonly EngineColor[] pixels;
        public int Width { get; }
        public int Height { get; }

        Picture(int w, int h, EngineColor[] pixels)
        {
            Width = w;
            Height = h;
            this.pixels = pixels;
        }

        public static Picture Load(string path)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.True(image.Width > 0, $"{path} is not a readable picture");
                var pixels = new EngineColor[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        pixels[y * image.Width + x] = EngineColor.FromBytes(c.R, c.G, c.B, c.A);
                    }
                return new Picture(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public EngineColor At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

        public int DistinctColours() => pixels.Select(p => p.ToHex()).Distinct().Count();

        public double FractionDarkerThan(int level) =>
            pixels.Count(p => p.ToBytes() is var (r, g, b, _) && r < level && g < level && b < level) / (double)pixels.Length;

        public double FractionNear(Vector2 a, Vector2 b, EngineColor colour, int tolerance)
        {
            int x0 = (int)MathF.Min(a.X, b.X), x1 = (int)MathF.Max(a.X, b.X);
            int y0 = (int)MathF.Min(a.Y, b.Y), y1 = (int)MathF.Max(a.Y, b.Y);
            int near = 0, all = 0;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++, all++)
                    if (Close(At(x, y), colour, tolerance))
                        near++;
            return all == 0 ? 0 : near / (double)all;
        }
    }
}
