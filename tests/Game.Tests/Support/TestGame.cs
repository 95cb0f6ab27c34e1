using Microsoft.Extensions.Time.Testing;
using Nevarok.Engine.Testing;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.Game.Tests.Support;

/// <summary>Tests that use the Client singleton or the shared clock and random source run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    public const string Name = "Client";
}

/// <summary>
/// The real Client on a headless host, with a temporary data folder, a fake wall clock
/// that moves with the frames, a seeded random source and a scripted service library.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    private readonly bool ownsFolder;

    public TestGame(string? dataFolder = null, ScriptedZUQLibrary? library = null, HttpMessageHandler? http = null,
        string? assetsRoot = null)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? NewDataFolder();
        Clock = new FakeTimeProvider(Start);
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Utility.TimeProvider = Clock;
        Utility.SetSeed(20260314);
        Library = library ?? new ScriptedZUQLibrary();
        Headless = new HeadlessHost(assetsRoot);
        Client = new Client(Headless.Host, new ClientOptions
        {
            DataFolder = DataFolder,
            Library = Library,
            HttpHandler = http,
            LogToConsole = false,
        });
    }

    public string DataFolder { get; }
    public FakeTimeProvider Clock { get; }
    public ScriptedZUQLibrary Library { get; }
    public HeadlessHost Headless { get; }
    public Client Client { get; }

    public string PrimaryPath => Path.Combine(DataFolder, ModArchive.ArchiveFileName);
    public string BackUpPath => Path.Combine(DataFolder, ModArchive.ArchiveBackUpFileName);

    public static string NewDataFolder() =>
        Path.Combine(Path.GetTempPath(), "TrioGardenTests", Guid.NewGuid().ToString("N"));

    /// <summary>Runs the launch from PreLoad to InitEnd; fails when it does not end within 10 s of frames.</summary>
    public TestGame Boot(Action<float>? onProgress = null)
    {
        var done = false;
        Client.PreLoad();
        Client.InitStart(() => done = true, onProgress);
        RunUntil(() => done);
        return this;
    }

    /// <summary>One frame: the wall clock and the host's clocks move together.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Headless.FrameTime));
            Headless.Step();
        }
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Headless.FrameTime - 1e-3f));

    public void RunUntil(Func<bool> condition, float timeoutSeconds = 10)
    {
        for (var t = 0f; t < timeoutSeconds; t += Headless.FrameTime)
        {
            if (condition())
                return;
            Step();
        }
        Assert.True(condition(), $"not reached within {timeoutSeconds} s");
    }

    public void Dispose()
    {
        Client.Dispose();
        Headless.Dispose();
        Utility.TimeProvider = TimeProvider.System;
        ClientUI.Reset();
        if (ownsFolder && Directory.Exists(DataFolder))
            Directory.Delete(DataFolder, recursive: true);
    }
}
