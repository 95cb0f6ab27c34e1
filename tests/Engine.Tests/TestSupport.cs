/*
 * Support shared by the tests: a capture of the log, a temporary assets folder, and a switch that
 * keeps tests from running in parallel. That switch matters because Log.Sink is static, so tests
 * running together would catch each other's lines.
 */
using Nevarok.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Nevarok.Engine.Tests;

/// <summary>Collects log lines for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = (l, t) => Lines.Add((l, t));
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes lines logged after it was obtained.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose() => Log.Sink = _previous;
}

/// <summary>A temporary assets folder.</summary>
public sealed class TempAssets : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("trio-assets-").FullName;

    public TempAssets Write(string relativePath, string content)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return this;
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
