/*
 * Checks how the client starts: the order of the modules and phases, progress reporting, the
 * single shared instance, a failing phase and the log. Boot takes a TestGame through the whole
 * start-up, while the failure test calls PreLoad and InitStart itself so that it can stop short of
 * the end. The order of phases is read back from the log file in the data folder. Client.Inst,
 * Client.IsInited and Client.LogEnable are static, so they are shared between tests.
 */
using Nevarok.Audio;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public class ClientLaunchTests
{
    /// <summary>
    /// The module names in start-up order. The same names are the keys of the save document, which
    /// keeps this order but leaves out modules without state.
    /// </summary>
    private static readonly string[] SaveKeysInOrder =
    [
        "ModLocalization", "ModConfig", "ModZUQ", "ModLogin", "ModArchive", "ModNotification", "ModIAP", "ModAds",
        "ModEvent", "ModSystem", "ModAnalytics", "ModIcon", "ModItem", "ModDailyReward", "ModPlayer", "ModBag",
        "ModGame", "ModLevel", "ModDailyLevel", "ModInfinite", "ModPVP", "ModAntiStress", "ModShop", "ModSpin",
        "ModActivity",
    ];

    [Fact]
    public void Launch_runs_every_phase_in_module_order_and_counts_108_units_to_one()
    {
        using var game = new TestGame();
        var progress = new List<float>();
        Assert.False(Client.IsInited);

        game.Boot(progress.Add);

        var client = game.Client;
        Assert.Same(client, Client.Inst);
        Assert.True(Client.IsInited);
        Assert.Equal(SaveKeysInOrder, client.Mods.Select(m => m.ToName()));
        Assert.All(client.Mods, m => Assert.True(m.IsInited));
        // Indexes count from zero, so 15 is the sixteenth name in the list, ModBag.
        Assert.Same(client.Bag, client.Mods[15]);
        Assert.Equal(108f, client.TotalProgress);
        Assert.Equal(108, progress.Count);
        Assert.Equal(1f, progress[^1]);
        // Comparing the reports with their own sorted copy shows that progress never goes
        // backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(client.IsResourceInited);
        Assert.False(game.Headless.Host.Input.MultiTouch);
        Assert.True(AudioManager.Inst.MusicPlayer.Source!.IsPlaying); // the music starts with the loading

        var log = File.ReadAllLines(Path.Combine(game.DataFolder, "TrioGarden.log"));
        // Matches only the end of a line, so whatever the log writes before the message does not
        // matter.
        int Line(string text) => Array.FindIndex(log, l => l.EndsWith(text, StringComparison.Ordinal));
        // Phases are compared by their first and last modules. ModActivity is last in the list, so
        // when its InitData comes before the InitInfo of ModLocalization, the first module, one
        // phase has ended before the next begins.
        Assert.True(Line("[ModLocalization] PreLoad") < Line("[ModActivity] PreLoad"));
        Assert.True(Line("[Client] Init Start") < Line("[ModAds] InitData"));
        Assert.True(Line("[ModActivity] InitData") < Line("[ModLocalization] InitInfo"));
        Assert.True(Line("[ModActivity] InitInfo") < Line("[Client] Load Resource End"));
        Assert.True(Line("[Client] Load Resource End") < Line("[ModLevel] InitEnd"));
        Assert.True(Line("[ModActivity] InitEnd") < Line("[Client] Init End"));
    }

    [Fact]
    public void A_second_client_leaves_the_first_in_place()
    {
        using var game = new TestGame().Boot();
        using var second = new Client(game.Headless.Host, new ClientOptions
        {
            DataFolder = game.DataFolder,
            Library = new ScriptedZUQLibrary(),
            LogToConsole = false,
        });
        // Creating another client neither takes over the shared instance nor resets its ready
        // state.
        Assert.Same(game.Client, Client.Inst);
        Assert.True(Client.IsInited);
    }

    [Fact]
    public void With_no_archive_modules_start_empty_and_only_modules_with_state_are_written()
    {
        using var game = new TestGame().Boot();
        Assert.Equal(1, game.Client.Analytics.AccLoginCount);
        Assert.Equal(1, game.Client.NormalLevel.UnlockMaxLevel);
        // Starting up does not write a save by itself; the file first appears with SaveAllInfo.
        Assert.False(File.Exists(game.PrimaryPath));

        game.Client.SaveAllInfo();

        var saved = GameKey.ReadDocument(game.PrimaryPath);
        Assert.NotNull(saved);
        Assert.Equal(["ModConfig", "ModIAP", "ModAds", "ModSystem", "ModAnalytics", "ModPlayer", "ModBag", "ModLevel", "ModShop"], saved!.Select(m => m.Name));
    }

    [Fact]
    public void A_phase_that_throws_stops_start_up_with_the_module_named()
    {
        // The library call is made to throw while ModZUQ, third in the list, runs its InitData.
        // The two modules before it have finished that phase, which gives the progress of 2
        // checked at the end.
        var library = new ScriptedZUQLibrary().Answer("Init", _ => throw new InvalidOperationException("library gone"));
        using var game = new TestGame(library: library);
        game.Headless.Host.RethrowErrors = false;
        string? reported = null;
        game.Client.StartupFailed += m => reported = m;
        var done = false;

        // Start-up is begun by hand and run for a fixed 2 s, because the done callback must not
        // come after a failure.
        game.Client.PreLoad();
        game.Client.InitStart(() => done = true);
        game.Run(2);

        Assert.False(done);
        Assert.False(Client.IsInited);
        Assert.Equal("[ModZUQ] InitData failed: library gone", reported);
        Assert.Equal(reported, game.Client.StartupError);
        Assert.Equal(2, game.Client.InitProgress); // ModLocalization and ModConfig finished their InitData
    }

    [Fact]
    public void Informational_lines_follow_LogEnable_and_errors_are_always_written()
    {
        using var game = new TestGame().Boot();
        Client.LogEnable = false;
        Client.Log("hidden line");
        Client.LogError("error line");
        // LogEnable is static, so it is switched on again for the tests that follow. The error was
        // logged while it was off and must still be in the file.
        Client.LogEnable = true;

        var log = File.ReadAllText(Path.Combine(game.DataFolder, "TrioGarden.log"));
        Assert.DoesNotContain("hidden line", log);
        Assert.Contains(" E error line", log);
    }
}
