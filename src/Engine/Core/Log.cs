namespace Nevarok.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log. Backends and tests may replace <see cref="Sink"/>; informational lines can be
/// switched off with <see cref="InfoEnabled"/>.</summary>
public static class Log
{
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static bool InfoEnabled { get; set; } = true;

    public static void Info(string message) { if (InfoEnabled) Sink(LogLevel.Info, message); }
    public static void Warning(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);

    public static void DefaultSink(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
    }
}
