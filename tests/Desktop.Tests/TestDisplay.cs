using System.Diagnostics;

namespace Nevarok.Desktop.Tests;

/// <summary>
/// An X display for the window test: the one the tests run under (DISPLAY), or a private Xvfb
/// that picks a free display number itself, so parallel runs on one machine do not collide.
/// </summary>
sealed class TestDisplay : IDisposable
{
    readonly Process? xvfb;

    /// <summary>The DISPLAY value to give the game, or null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    public TestDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }
        string? server = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator).Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (server == null)
        {
            Problem = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        // -displayfd: the server chooses a free number and writes it to our end of the pipe.
        var start = new ProcessStartInfo(server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int number))
            Name = ":" + number;
        else
            Problem = "Xvfb did not start";
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
