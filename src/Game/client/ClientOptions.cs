namespace Nevarok.GameClient;

/// <summary>What the program hands the <see cref="Client"/> when it creates it.</summary>
public sealed class ClientOptions
{
    /// <summary>The player's private data folder: save files, settings store, log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The platform's service library (the desktop stand-in, or a scripted one in tests).</summary>
    public required IZUQLibrary Library { get; init; }

    /// <summary>The HTTP handler for the cloud file's download; the system's when null.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>Whether log lines also go to the console (they always go to the log file).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether any network can be reached; the operating system's answer when null.</summary>
    public Func<bool>? NetworkReachable { get; init; }
}
