/*
 * Runs the game twice as its own process, takes a screenshot of each run and compares its pixels
 * with what the views and atlases say should be there. The expected places come from a headless
 * host in the test process that lays out the same two views; OnScreen turns a point of a node into
 * a window pixel. AtlasPixels supplies expected colours, Picture holds a screenshot, and Close
 * compares two colours with a tolerance. The assembly attribute turns off parallel runs of test
 * collections for the whole assembly.
 */
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Effect;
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
    public void The_game_opens_through_its_start_window_onto_the_themed_main_window()
    {
        // Held to the end of the test, so that a private X server outlives both runs of the game.
        using var display = new TestDisplay();
        // On systems other than Linux the name may be empty but is not null, so the test still
        // runs there.
        Skip.If(display.Name == null, $"The window test needs a display: {display.Problem}.");

        // Both runs share this folder, so the second starts from whatever the first one saved. It
        // is not created here, because its existence is checked below as the game's own work.
        string data = Path.Combine(dir, "data");
        string startShot = Path.Combine(dir, "shots", "start.png");
        var run = GameProcess.Run(["--screenshot", startShot, "--after", "2", "--data-dir", data, "--seed", "7"], display.Name);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(startShot), "no screenshot written\n" + run);
        Assert.True(Directory.Exists(data), "the data folder was not created");
        var start = Picture.Load(startShot);
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (start.Width, start.Height));
        Assert.True(start.DistinctColours() > 100, "the start screen is nearly flat: nothing was drawn");

        // Two seconds in, the start window is up: its title over the garden theme, no level button yet.
        using var layout = new HeadlessHost();
        ViewKeys.Register();
        var startView = layout.Host.Views.Instantiate("Windows/Window_Start")!;
        layout.Host.UiRoot.Add(startView).Stretch();
        var mainView = layout.Host.Views.Instantiate("Windows/Window_Main")!;
        layout.Host.UiRoot.Add(mainView).Stretch();
        // Both views are stretched over the same root, and their rectangles are read after this
        // frame has run.
        layout.Step();
        // Built with the first screenshot's size, so world points map to pixels of that picture.
        // The second one is read through the same viewport and so must have the same size.
        var viewport = new CanvasViewport(start.Width, start.Height);
        // A fraction of (0, 0) is the rectangle's Min corner and (1, 1) the opposite one.
        Vector2 OnScreen(Node node, Vector2 fraction) =>
            viewport.ToScreen(node.LocalToWorld(node.Rect.Min + node.Rect.Size * fraction));
        // Text covers a small part of its box, hence the thresholds of a few per cent where this
        // share is checked.
        double Inked(Picture picture, Node node, EngineColor colour) =>
            picture.FractionNear(OnScreen(node, Vector2.Zero), OnScreen(node, Vector2.One), colour, 40);

        var title = startView.FindDeep("txtTitle")!;
        Assert.True(Inked(start, title, EngineColor.White) > 0.05, "the start window's title is not drawn");
        var level = mainView.FindDeep("BtnLevel")!;
        var green = mainView.FindDeep("BtnLevel")!.Get<Nevarok.Engine.UI.Image>()!.Sprite!;
        using var atlases = new AtlasPixels();
        // The point lies 6 % in from the button's left edge, at half height. The offset is
        // measured in node units but used as sprite pixels, so it relies on that end of the sprite
        // being drawn unscaled.
        var buttonFace = atlases.At(green, 0.06f * level.Size.X, green.Size.Y / 2);
        var buttonAt = OnScreen(level, new(0.06f, 0.5f));
        // The same point must differ here and match in the second run, which shows that the button
        // appeared in between.
        Assert.False(Close(start.At((int)buttonAt.X, (int)buttonAt.Y), buttonFace, 16), "the level button shows before the start window closed");

        // After the launch (8 s without a launch advert) the main window is up over the same theme.
        string mainShot = Path.Combine(dir, "shots", "main.png");
        run = GameProcess.Run(["--screenshot", mainShot, "--after", "10", "--data-dir", data, "--seed", "7"], display.Name);
        Assert.True(run.ExitCode == 0, run.ToString());
        var main = Picture.Load(mainShot);
        // This and the next line name one point: 0.04 * 1080 = 43.2 from the left edge of the
        // sprite, and -0.46 * 1080 = -496.8 from the centre, where 540 - 496.8 = 43.2. Both are at
        // half height.
        var background = atlases.At(layout.Host.Assets.GetSprite("Theme_1/background")!, 0.04f * 1080, (1 - 0.5f) * 1920);
        var side = viewport.ToScreen(new Vector2(-0.46f * 1080, 0));
        Assert.True(Close(main.At((int)side.X, (int)side.Y), background, 24), $"the garden theme is not behind the main window: {main.At((int)side.X, (int)side.Y)} for {background}");
        var got = main.At((int)buttonAt.X, (int)buttonAt.Y);
        Assert.True(Close(got, buttonFace, 16), $"the level button: expected {buttonFace}, the window shows {got}");
        var txtLevel = mainView.FindDeep("txtLevel")!;
        Assert.True(Inked(main, txtLevel, EngineColor.White) > 0.03, "the level button's text is not drawn");
        var coin = mainView.FindDeep("coin")!.Find("icon")!;
        var coinSprite = coin.Get<Nevarok.Engine.UI.Image>()!.Sprite!;
        var coinAt = OnScreen(coin, new(0.5f, 0.5f));
        // The sprite's centre is compared with the node's centre, which match at whatever scale
        // the icon is drawn.
        var coinFace = atlases.At(coinSprite, coinSprite.Size.X / 2, coinSprite.Size.Y / 2);
        var coinGot = main.At((int)coinAt.X, (int)coinAt.Y);
        Assert.True(Close(coinGot, coinFace, 40), $"the coin counter at ({coinAt.X:F0}, {coinAt.Y:F0}): expected {coinFace}, the window shows {coinGot}");
    }

    static bool Close(EngineColor a, EngineColor b, int tolerance)
    {
        // Alpha is left out, and each of the three channels must be within the tolerance by
        // itself: with 16, a difference of (16, 0, 16) passes and (17, 0, 0) does not.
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
            // An atlas is loaded on first use and kept until Dispose, since Raylib images are
            // unmanaged memory that has to be unloaded by hand.
            if (!images.TryGetValue(path, out var image))
                images[path] = image = Raylib.LoadImage(path);
            // Rect is the sprite's place in the atlas, so its corner is added to the offset within
            // the sprite.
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
        /// <summary>
        /// Stored row by row from the top: pixel (x, y) is at y * Width + x.
        /// </summary>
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
                // LoadImage signals failure with an empty image, not an exception. The assert
                // stands inside the try, so the image is unloaded either way.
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

        /// <summary>
        /// Points outside the picture give the nearest edge pixel instead of an index error.
        /// </summary>
        public EngineColor At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

        public int DistinctColours() => pixels.Select(p => p.ToHex()).Distinct().Count();

        public double FractionDarkerThan(int level) =>
            pixels.Count(p => p.ToBytes() is var (r, g, b, _) && r < level && g < level && b < level) / (double)pixels.Length;

        public double FractionNear(Vector2 a, Vector2 b, EngineColor colour, int tolerance)
        {
            // The corners may come in either order, so a flipped y axis does no harm. Both ends
            // count: from (10, 20) to (12, 21) is 3 * 2 = 6 pixels.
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
