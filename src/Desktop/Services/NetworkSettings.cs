using System.ComponentModel;
using System.Diagnostics;

namespace Nevarok.Desktop.Services;

/// <summary>Opens the operating system's network settings, as the "Check" button of the no-network question
/// asks. Programs are started directly with their arguments, never through a shell.</summary>
public static class NetworkSettings
{
    /// <summary>Candidate programs and arguments for this system, tried in order.</summary>
    public static IReadOnlyList<(string Program, string[] Arguments)> Candidates()
    {
        if (OperatingSystem.IsWindows())
            return [("explorer.exe", ["ms-settings:network"])];
        if (OperatingSystem.IsMacOS())
            return [("open", ["x-apple.systempreferences:com.apple.Network-Settings.extension"])];
        return
        [
            ("gnome-control-center", ["network"]),
            ("systemsettings", ["kcm_networkmanagement"]),
            ("nm-connection-editor", []),
            ("xdg-open", ["settings://network"]),
        ];
    }

    /// <summary>Starts the first candidate that can be started and returns its name; null when none could.
    /// Does not wait for it.</summary>
    public static string? Open()
    {
        foreach (var (program, arguments) in Candidates())
        {
            if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && FindOnPath(program) == null)
                continue;
            try
            {
                var start = new ProcessStartInfo(program) { UseShellExecute = false };
                foreach (var argument in arguments)
                    start.ArgumentList.Add(argument);
                using var process = Process.Start(start);
                if (process != null)
                    return program;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
            }
        }
        return null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, program);
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
