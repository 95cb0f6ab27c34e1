using System.Diagnostics;
using System.Runtime.InteropServices;
using Nevarok.Desktop.Audio;
using Nevarok.Desktop.Rendering;
using Nevarok.Desktop.Fonts;
using Nevarok.Desktop.Services;
using Nevarok.Engine;
using Raylib_cs;

namespace Nevarok.Desktop;

/// <summary>
/// The game in a desktop window: opens the window, feeds the mouse and keys to the engine,
/// runs one engine frame per window frame, and tells the game when it is paused, resumed
/// and about to quit.
/// </summary>
public sealed class DesktopApp
{
    public const string Title = "Trio Garden";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 270, MinHeight = 480;
    /// <summary>Longest frame step the game sees: a stall (a dragged window) does not jump animations.</summary>
    const float MaxFrameStep = 0.25f;

    readonly DesktopOptions options;
    volatile bool interrupted;

    public DesktopApp(DesktopOptions options) => this.options = options;

    /// <summary>The data folder, language and seed in force, once <see cref="Run"/> has resolved them.</summary>
    public DesktopPlatform Platform { get; private set; } = null!;

    /// <summary>The shipped content next to the program (copied there by the build).</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public int Run()
    {
        try
        {
            Platform = new DesktopPlatform(DataFolder.Resolve(options.DataDir), options.Language, options.Seed);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        Platform.Apply();

        using (var check = new DisplayCheck())
        {
            if (check.Problem != null)
            {
                Console.Error.WriteLine($"Cannot open the game window: {check.Problem}.");
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // AlwaysRun: Raylib would otherwise stop inside its event poll while the window is
            // minimised, and the game would hear of the pause only once it was restored.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open the game window: no display or no OpenGL 3.3 driver was found.");
            return 1;
        }
        using var interruptHandlers = CatchInterrupts();
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back action, not a way out
            return RunWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int RunWindow()
    {
        var fonts = FontSet.LoadShipped(Path.Combine(AssetsFolder, "Fonts"));
        using var backend = new RaylibBackend(fonts, RaylibAudio.Open());
        using var host = new Host(backend, AssetsFolder);
        using var client = Scene.Build(host, options) ? null : GameServices.StartClient(host, Platform.DataFolder, options.Offline, options.ShowAd, options.ShowPurchase);

        using var awake = host.KeepScreenOn ? ScreenAwake.Hold() : null;
        // Frames are paced here rather than by Raylib, so that input can be read every couple of
        // milliseconds while a frame waits: Raylib keeps only the button state at each poll, and a
        // quick click (a touchpad tap) that goes down and up between two frames would be lost.
        Raylib.SetTargetFPS(0);
        bool vsync = false, focusedOnce = false;
        var input = new MouseInput(host);
        var clock = Stopwatch.StartNew();
        double last = 0, elapsed = 0;
        long frames = 0;
        int exitCode = 0;

        // Raylib clears the window's close request at every poll, so it is latched after each one.
        bool closing = false;
        while (!closing && !host.QuitRequested && !interrupted)
        {
            if (host.VSync != vsync)
            {
                vsync = host.VSync;
                if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            // A window that loses focus or is minimised pauses the game; its return resumes it.
            // Minimised, the game is put aside as a phone puts an app in the background: no
            // frames until it is back, only the window's events.
            bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
            focusedOnce |= focused;
            host.NotifyPause(minimised || (focusedOnce && !focused));
            if (minimised && options.ScreenshotPath == null)
            {
                Thread.Sleep(50);
                Raylib.PollInputEvents();
                closing |= Raylib.WindowShouldClose();
                continue;
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 0f : (float)(now - last);
            last = now;
            elapsed += dt;
            frames++;

            Raylib.BeginDrawing();
            host.RunFrame(Math.Min(dt, MaxFrameStep));
            bool capture = options.ScreenshotPath != null && elapsed >= options.ScreenshotAfter && frames > 2;
            bool snap = options.ShotsDir != null && input.TakeShotRequest();
            Image shot = default;
            if (capture || snap)
            {
                Rlgl.DrawRenderBatchActive(); // everything queued is in the picture
                shot = Raylib.LoadImageFromScreen();
            }
            Raylib.EndDrawing(); // shows the frame and polls input
            closing |= Raylib.WindowShouldClose();
            input.Collect();
            if (capture)
            {
                exitCode = SaveScreenshot(shot, options.ScreenshotPath!);
                break;
            }
            if (snap)
                SaveScreenshot(shot, NextShotPath(options.ShotsDir!));

            double period = host.TargetFrameRate > 0 ? 1.0 / host.TargetFrameRate : 0.0;
            while (!closing && clock.Elapsed.TotalSeconds - now < period - 0.0005)
            {
                double left = period - (clock.Elapsed.TotalSeconds - now);
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Clamp(left * 1000.0 - 0.5, 0.0, 2.0)));
                Raylib.PollInputEvents();
                closing |= Raylib.WindowShouldClose();
                input.Collect();
            }
        }
        host.NotifyQuit();
        return exitCode;
    }

    /// <summary>The first shot-NNN.png of the folder that does not exist yet.</summary>
    static string NextShotPath(string folder)
    {
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, $"shot-{n:000}.png");
            if (!File.Exists(path))
                return path;
        }
    }

    static int SaveScreenshot(Image image, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool saved = Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)
                ? Raylib.ExportImage(image, full)
                : throw new IOException("a screenshot is a .png file");
            if (!saved)
                throw new IOException("the picture could not be written");
            Console.WriteLine($"Screenshot saved to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Cannot save the screenshot to '{path}': {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Ctrl+C and a termination request end the loop like closing the window, so the game saves.</summary>
    IDisposable CatchInterrupts()
    {
        var handlers = new List<IDisposable>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                handlers.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    interrupted = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return new Handlers(handlers);
    }

    sealed class Handlers(List<IDisposable> list) : IDisposable
    {
        public void Dispose() => list.ForEach(h => h.Dispose());
    }
}
