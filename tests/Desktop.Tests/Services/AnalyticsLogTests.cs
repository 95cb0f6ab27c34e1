/*
 * Runs the game twice, one day apart on a fake clock, and reads the analytics log back to check
 * the login properties and milestones. RunOnce builds a new host, library and client each time,
 * and the shared data folder links the two runs. ReadLog turns each line of the log into one
 * object, keeping the order in which entries were written.
 */
using Microsoft.Extensions.Time.Testing;
using Nevarok.Desktop.Services;
using Nevarok.Engine.Testing;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Tests.Services;

[Collection(DesktopClientCollection.Name)]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "TrioGardenTests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Utility.TimeProvider = TimeProvider.System;
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>One run of the game with the desktop's services, from start-up to quitting.</summary>
    private void RunOnce(DateTimeOffset at)
    {
        // The clock stands still unless it is advanced, and UTC keeps the day boundary independent
        // of the machine's time zone.
        var clock = new FakeTimeProvider(at);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Utility.TimeProvider = clock;
        using var headless = new HeadlessHost();
        var library = new DesktopZUQLibrary(headless.Host, folder, headless.Host.Assets.LoadText(DesktopZUQLibrary.SettingsAsset));
        using var client = new Client(headless.Host, new ClientOptions { DataFolder = folder, Library = library, LogToConsole = false });
        var done = false;
        client.PreLoad();
        client.InitStart(() => done = true);
        headless.RunUntil(() => done, 10);
        // Quitting is announced while the client is still alive. The using declarations then
        // dispose the client before the host.
        headless.Host.NotifyQuit();
    }

    private List<JObject> ReadLog() =>
        File.ReadAllLines(Path.Combine(folder, DesktopZUQLibrary.AnalyticsFileName)).Select(JObject.OptParse).ToList();

    [Fact]
    public void A_fresh_start_logs_the_login_properties_and_the_next_day_the_login_milestones()
    {
        var first = new DateTimeOffset(2026, 5, 2, 9, 30, 0, TimeSpan.Zero);
        RunOnce(first);

        // Each property entry must carry exactly one member, as Single throws otherwise.
        var properties = ReadLog().Where(l => l["Event"].OptString() == "UserProperty")
            .Select(l => l["Params"].OptObject().Members.Single()).ToList();
        string[] login = ["register_time", "first_login_time", "last_login_time", "series_login_days", "acc_login_days", "acc_login_count"];
        // Take(6) compares the first round of login properties in order and ignores later reports
        // of the same keys.
        Assert.Equal(login, properties.Where(p => login.Contains(p.Key)).Take(6).Select(p => p.Key));
        Assert.Equal(first.ToUnixTimeSeconds(), properties.First(p => p.Key == "register_time").Value.OptLong(0));
        // A property may be reported more than once, so the last value is the one that counts.
        Assert.Equal(1, properties.Last(p => p.Key == "acc_login_days").Value.OptInt(0));

        RunOnce(first.AddDays(1));

        // The second run appends to the same log, so entries stamped before its start are skipped.
        // This relies on the entries being in time order.
        var secondRun = ReadLog().SkipWhile(l => l["Stamp"].OptLong(0) < first.AddDays(1).ToUnixTimeSeconds()).ToList();
        var events = secondRun.Select(l => l["Event"].OptString()).ToList();
        Assert.Contains("login_day2", events);
        Assert.Contains("login_2days", events);
        Assert.Equal("{}", secondRun.First(l => l["Event"].OptString() == "login_day2")["Params"].ToString());
        // The count reaches 2 only if the second run picked up what the first had saved.
        Assert.Contains(secondRun, l => l["Params"]["acc_login_count"].OptInt(0) == 2);
    }
}
