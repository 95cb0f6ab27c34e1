using System.Runtime.InteropServices;

namespace Nevarok.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW build crashes when it starts on Linux
/// without a reachable X display, so the game asks the X library first and explains instead.
/// </summary>
static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise why the window cannot open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no X display: the DISPLAY environment variable is not set (run it on a desktop, or under xvfb-run)";
        try
        {
            IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return $"the X display '{name}' cannot be reached";
            X11.XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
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
