/*
 * Asks the operating system to keep the display on and remembers how to take the request back.
 * Hold picks the platform's method, and each one returns an instance carrying a release delegate,
 * or null when the request failed. Dispose runs that delegate, so the caller keeps the instance
 * for as long as the display should stay awake.
 */
using System.Runtime.InteropServices;

namespace Nevarok.Desktop;

/// <summary>
/// Keeps the display from sleeping or blanking while the game runs, where the system offers
/// a way: Windows (SetThreadExecutionState), macOS (a power assertion) and X11 (suspending
/// the screen saver for as long as our connection stays open). Elsewhere it does nothing.
/// </summary>
public sealed unsafe partial class ScreenAwake : IDisposable
{
    readonly Action? release;

    public bool Active => release != null;

    ScreenAwake(Action? release) => this.release = release;

    public static ScreenAwake Hold()
    {
        // Native imports are resolved at the first call, so a missing library or function surfaces
        // here and ends in an inactive instance instead of stopping the game.
        try
        {
            if (OperatingSystem.IsWindows())
                return HoldWindows();
            if (OperatingSystem.IsMacOS())
                return HoldMac();
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
                return HoldX11();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
        return new ScreenAwake(null);
    }

    public void Dispose() => release?.Invoke();

    // Windows

    const uint EsContinuous = 0x80000000, EsSystemRequired = 0x00000001, EsDisplayRequired = 0x00000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    static ScreenAwake HoldWindows()
    {
        // EsContinuous makes the state last; without it the call would only reset the idle timers
        // once. Zero means failure.
        if (SetThreadExecutionState(EsContinuous | EsSystemRequired | EsDisplayRequired) == 0)
            return new ScreenAwake(null);
        // EsContinuous alone clears both requirements. The state belongs to the calling thread, so
        // Dispose should run on the thread that called Hold.
        return new ScreenAwake(() => SetThreadExecutionState(EsContinuous));
    }

    // macOS

    [LibraryImport("/System/Library/Frameworks/IOKit.framework/IOKit")]
    private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, out uint id);

    [LibraryImport("/System/Library/Frameworks/IOKit.framework/IOKit")]
    private static partial int IOPMAssertionRelease(uint id);

    [LibraryImport("/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    static ScreenAwake HoldMac()
    {
        const uint utf8 = 0x08000100, levelOn = 255;
        IntPtr type = CFStringCreateWithCString(IntPtr.Zero, "PreventUserIdleDisplaySleep", utf8);
        IntPtr name = CFStringCreateWithCString(IntPtr.Zero, "Trio Garden is running", utf8);
        // Zero is success here, unlike on Windows; the id is what the release needs later.
        if (IOPMAssertionCreateWithName(type, levelOn, name, out uint id) != 0)
            return new ScreenAwake(null);
        return new ScreenAwake(() => IOPMAssertionRelease(id));
    }

    // X11: the screen saver extension's suspend holds while the display connection is open.

    static ScreenAwake HoldX11()
    {
        // Loaded by hand, so a system without the extension gets an inactive instance without an
        // exception.
        if (!NativeLibrary.TryLoad("libXss.so.1", out IntPtr xss)
            || !NativeLibrary.TryGetExport(xss, "XScreenSaverSuspend", out IntPtr suspendPtr))
            return new ScreenAwake(null);
        IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return new ScreenAwake(null);
        var suspend = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)suspendPtr;
        suspend(display, 1);
        // Xlib buffers requests, and nothing else here uses this connection, so without the flush
        // the suspend might never reach the server.
        X11.XFlush(display);
        return new ScreenAwake(() =>
        {
            suspend(display, 0);
            X11.XCloseDisplay(display);
        });
    }
}
