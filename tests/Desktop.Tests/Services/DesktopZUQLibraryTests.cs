/*
 * Boots the client against DesktopZUQLibrary on a headless host and checks the services the
 * library answers for: settings look-ups, the analytics log, sign-in, cloud files and exit. The
 * constructor starts a client for each test, and Dispose tears it down and restores the clock. The
 * collection defined here is shared with the other test classes that boot a client, because they
 * all replace the static Utility.TimeProvider and would disturb one another if run side by side.
 */
using Microsoft.Extensions.Time.Testing;
using Nevarok.Desktop.Services;
using Nevarok.Engine.Testing;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Tests.Services;

/// <summary>
/// Classes in one collection run one after another, and DisableParallelization also keeps them from
/// overlapping with other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopClientCollection
{
    public const string Name = "Desktop client";
}

[Collection(DesktopClientCollection.Name)]
public sealed class DesktopZUQLibraryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "TrioGardenTests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost headless = new();
    private readonly DesktopZUQLibrary library;
    private readonly Client client;

    public DesktopZUQLibraryTests()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 2, 9, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Utility.TimeProvider = clock;
        library = new DesktopZUQLibrary(headless.Host, folder, headless.Host.Assets.LoadText("Native/Settings"));
        client = new Client(headless.Host, new ClientOptions { DataFolder = folder, Library = library, LogToConsole = false });
        var done = false;
        client.PreLoad();
        client.InitStart(() => done = true);
        // InitStart reports completion through its callback, so frames are run until that has
        // happened and the tests begin with a started client.
        headless.RunUntil(() => done, 10);
    }

    public void Dispose()
    {
        // The client goes before the host it runs on, and the folder goes last, once nothing
        // should be writing to it.
        client.Dispose();
        headless.Dispose();
        Utility.TimeProvider = TimeProvider.System;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Start_up_answers_with_the_shipped_native_settings_and_settings_look_ups_read_them()
    {
        Assert.Equal("165", client.Config.NativeConfig["BannerAdHeight"].OptString());
        Assert.Equal("0", client.ZUQ.GetConfig("IsShowBannerAd"));   // follows the stand-in banner: none yet
        Assert.Equal("450", client.ZUQ.GetConfig("FloatAdHeight"));
        // An unknown key gives an empty string rather than null or an exception.
        Assert.Equal("", client.ZUQ.GetConfig("NoSuchKey"));
        Assert.Equal("Desktop", client.ZUQ.GetChannelName());
    }

    [Fact]
    public void Each_reported_event_is_one_json_line_in_the_analytics_log()
    {
        // The start-up reports of the game itself are not what this looks at.
        File.Delete(Path.Combine(folder, DesktopZUQLibrary.AnalyticsFileName));
        client.ZUQ.ReportEvent("level_start", new JObject { ["level"] = 3 });
        // An event without parameters must still produce its own line.
        client.ZUQ.ReportEvent("game_open", null);

        var lines = File.ReadAllLines(Path.Combine(folder, DesktopZUQLibrary.AnalyticsFileName));
        Assert.Equal(2, lines.Length);
        var first = JObject.OptParse(lines[0]);
        Assert.Equal("level_start", first["Event"].OptString());
        Assert.Equal(3, first["Params"]["level"].OptInt(0));
        // Only the first 16 characters, down to the minute, are compared, so the format of the
        // rest is left open.
        Assert.Equal("2026-05-02 09:30", first["Time"].OptString()[..16]);
        Assert.Equal("game_open", JObject.OptParse(lines[1])["Event"].OptString());
    }

    [Fact]
    public void Sign_in_and_cloud_answer_as_unreachable_and_exit_closes_the_window()
    {
        var answers = new List<string>();
        // Writes a null answer as "none", so the list shows both that a callback ran and that it
        // brought no data.
        void Record(string what, JObject? answer) => answers.Add(what + (answer == null ? " none" : " " + answer));
        client.ZUQ.SignIn("Google", a => Record("sign-in", a));
        client.ZUQ.GetCloudFileUrl("AllModInfo", a => Record("cloud", a));
        // One frame must be enough for both answers to arrive.
        headless.Step();

        Assert.Equal(["sign-in none", "cloud none"], answers);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);

        // These two calls return nothing to compare. They need only complete without an exception
        // and without asking the host to quit.
        client.ZUQ.Vibrator(15, -1);
        client.ZUQ.LocalNotification("Trio Garden", "Your daily reward is ready", 1777800000000, true);
        Assert.False(headless.Host.QuitRequested);
        // Exit only raises the host's quit request, so the test process carries on and can check
        // it.
        client.ZUQ.Exit();
        Assert.True(headless.Host.QuitRequested);
    }
}
