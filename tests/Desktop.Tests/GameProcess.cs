using System.Diagnostics;

namespace Nevarok.Desktop.Tests;

/// <summary>Runs the built game executable (TrioGarden.dll, copied beside the tests) as a player would.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "TrioGarden.dll");

    /// <summary>How the window can get a display here, or null with the reason it cannot.</summary>
    public static (string? Wrapper, string? Reason) Display()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return (null, null);
        var xvfbRun = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);
        return xvfbRun != null
            ? (xvfbRun, null)
            : (null, "no X display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth)");
    }

    public static Result Run(IEnumerable<string> args, bool needsDisplay = false, int timeoutSeconds = 120, string? display = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null)
            start.Environment["DISPLAY"] = display;
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var (wrapper, _) = needsDisplay ? Display() : (null, null);
        if (wrapper != null)
        {
            start.FileName = wrapper;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.\n{output.Result}\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
