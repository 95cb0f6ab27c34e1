using System.Runtime.InteropServices;

namespace Nevarok.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW build crashes when it starts on Linux
/// without a reachable X display, so the game asks the X library first and explains instead.
/// The test connection stays open until the window has its own: an X server with no client
/// left resets itself, and would refuse the window for that moment.
/// </summary>
sealed class DisplayCheck : IDisposable
{
    IntPtr display;

    /// <summary>Null when a display is there; otherwise why the window cannot open.</summary>
    public string? Problem { get; }

    public DisplayCheck()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            Problem = "no X display: the DISPLAY environment variable is not set (run it on a desktop, or under xvfb-run)";
            return;
        }
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                Problem = $"the X display '{name}' cannot be reached";
        }
        catch (DllNotFoundException)
        {
            Problem = "the X11 library (libX11.so.6) is not installed";
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
            X11.XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}

/// <summary>The few calls of the X library the desktop makes itself.</summary>
static partial class X11
{
    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(IntPtr display);
}
