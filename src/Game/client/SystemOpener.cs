using System.Diagnostics;

namespace Nevarok.GameClient;

/// <summary>
/// Hands a link (a mail or web address) to the operating system's opener: xdg-open on Linux, open on macOS,
/// explorer on Windows. The link is passed as one argument to that program, never through a shell.
/// </summary>
public static class SystemOpener
{
    /// <summary>The opener program of this system and the argument list for <paramref name="uri"/>.</summary>
    public static ProcessStartInfo StartInfo(string uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(uri);
        return info;
    }

    /// <summary>Opens the link; false (logged) when the opener could not be started.</summary>
    public static bool Open(string uri)
    {
        try
        {
            using var process = Process.Start(StartInfo(uri));
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Client.LogError($"[Client] Cannot open \"{uri}\": {e.Message}");
            return false;
        }
    }
}
