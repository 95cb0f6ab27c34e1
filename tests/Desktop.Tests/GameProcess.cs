/*
 * Starts the game in a child dotnet process, waits for it up to a time limit and returns the exit
 * code with both output streams. A run that overstays is killed and reported as a TimeoutException
 * carrying what it had printed.
 */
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

    /// <summary>Runs the game with these arguments; <paramref name="display"/> replaces DISPLAY ("" for none).</summary>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null)
            start.Environment["DISPLAY"] = display;
        // Prefers the dotnet host that runs the tests, so the child uses the same installation. If
        // the tests run under another executable, dotnet is looked up on the path.
        start.FileName = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang, since
        // a full pipe blocks the child's writes.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Ending the whole tree closes the pipes, which lets the two reads used in the message
            // complete.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.\n{output.Result}\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
