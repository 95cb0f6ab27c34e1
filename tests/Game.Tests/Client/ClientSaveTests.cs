/*
 * Checks when the client writes its save file: at once, merged into one delayed save, or not at
 * all while it is starting or reloading. A module's SaveInfo puts its values into the shared
 * AllModInfo document and asks for a save, whereas SaveAllInfo gathers the state of the modules
 * and writes directly. Pausing and quitting save as well. The tests count file replacements
 * through BeforeReplace and move time forward with Run.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public class ClientSaveTests
{
    /// <summary>Counts writes of the primary save file.</summary>
    private static List<string> CountWrites(TestGame game)
    {
        // The list receives the file name of every replacement, the backup's included, so tests
        // can tell the two files apart.
        var writes = new List<string>();
        game.Client.Archive.BeforeReplace = path => writes.Add(Path.GetFileName(path));
        return writes;
    }

    private static JObject? ReadPrimary(TestGame game) => GameKey.ReadDocument(game.PrimaryPath);

    /// <summary>
    /// Changes one value and saves through its module, which is the path on which quick saves are
    /// merged.
    /// </summary>
    private static void ChangeLevel(TestGame game, int level)
    {
        game.Client.NormalLevel.UnlockMaxLevel = level;
        game.Client.NormalLevel.SaveInfo(true);
    }

    [Fact]
    public void Saves_within_a_second_coalesce_into_one_delayed_full_save()
    {
        using var game = new TestGame().Boot();
        var writes = CountWrites(game);

        ChangeLevel(game, 2); // more than a second since the last counted save: written at once
        Assert.Equal(["AllModInfo"], writes);
        ChangeLevel(game, 3); // same second: one delayed save
        ChangeLevel(game, 4); // carried by the pending one
        Assert.Single(writes);
        // The document in memory already has the newest level although the file still holds 2, so
        // the pending save needs to write only once.
        Assert.Equal(4, game.Client.AllModInfo["ModLevel"]["UnlockMaxLevel"].OptInt(0));

        // The two runs bracket the delayed save: nothing is written by 1.4 s, and the file is
        // replaced by 1.6 s.
        game.Run(1.4f);
        Assert.Single(writes);
        game.Run(0.2f);
        Assert.Equal(["AllModInfo", "AllModInfo"], writes);
        Assert.Equal(4, ReadPrimary(game)!["ModLevel"]["UnlockMaxLevel"].OptInt(0));
        // The pending save must be cleared once it has run, so that a later burst can schedule its
        // own.
        Assert.Null(game.Client.TweenSaveInfo);

        game.Run(5.1f); // the backup trails the last write by 5 s
        Assert.Equal(["AllModInfo", "AllModInfo", "AllModInfo_BackUp"], writes);
    }

    [Fact]
    public void The_delayed_save_runs_on_real_time_while_the_game_clock_stands()
    {
        using var game = new TestGame().Boot();
        var writes = CountWrites(game);
        // A scale of 0 stops game time, as in a paused game. The delay must still pass, or
        // progress would stay unsaved for as long as the game stands still.
        game.Headless.Host.TimeScale = 0;

        ChangeLevel(game, 2);
        ChangeLevel(game, 3);
        game.Run(1.6f);

        Assert.Equal(2, writes.Count(w => w == "AllModInfo"));
    }

    [Fact]
    public void Saves_are_refused_until_the_client_is_ready_and_during_a_reload()
    {
        using var game = new TestGame();
        var done = false;
        game.Client.PreLoad();
        game.Client.InitStart(() => done = true);
        // Three steps begin the start-up without finishing it, so the client is not ready yet.
        game.Step(3);
        game.Client.NormalLevel.UnlockMaxLevel = 9;
        game.Client.NormalLevel.SaveInfo(true);
        game.Client.SaveAllInfo();
        // A refused save leaves the document in memory untouched too. Otherwise half-loaded state
        // could be written by the next save.
        Assert.Equal(0, game.Client.AllModInfo.Count);
        Assert.False(File.Exists(game.PrimaryPath));

        game.RunUntil(() => done);
        game.Client.SaveAllInfo(); // the first real save
        var before = File.ReadAllText(game.PrimaryPath);

        // A reload makes the client not ready again, so the change to 12 must reach neither the
        // file nor the document.
        game.Client.ReloadInfo(null);
        ChangeLevel(game, 12);
        Assert.Equal(before, File.ReadAllText(game.PrimaryPath));
        Assert.True(game.Client.AllModInfo["ModLevel"]["UnlockMaxLevel"].OptInt(0) != 12);
    }

    [Fact]
    public void Pause_saves_everything_resume_only_forwards_and_quit_saves()
    {
        using var game = new TestGame().Boot();
        var writes = CountWrites(game);
        game.Client.NormalLevel.UnlockMaxLevel = 5; // changed without a save of its own

        // The level was set without SaveInfo, so finding 5 in the file shows that a pause gathers
        // the modules' state itself.
        game.Headless.Host.NotifyPause(true);
        Assert.Single(writes);
        Assert.Equal(5, ReadPrimary(game)!["ModLevel"]["UnlockMaxLevel"].OptInt(0));

        game.Headless.Host.NotifyPause(false);
        Assert.Single(writes);

        game.Client.NormalLevel.UnlockMaxLevel = 6;
        game.Headless.Host.NotifyQuit();
        Assert.Equal(6, ReadPrimary(game)!["ModLevel"]["UnlockMaxLevel"].OptInt(0));
    }

    [Fact]
    public void Progress_survives_a_restart_and_a_reload_rereads_the_file()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            using (var first = new TestGame(folder).Boot())
            {
                ChangeLevel(first, 7);
            }
            using var second = new TestGame(folder).Boot();
            Assert.Equal(7, second.Client.NormalLevel.UnlockMaxLevel);

            // Another copy of the document replaces the file (as a cloud download does).
            second.Client.Archive.SaveArchive("{\"ModLevel\":{\"UnlockMaxLevel\":30,\"RandomLevel\":4}}", false);
            var reloaded = false;
            second.Client.ReloadInfo(() => reloaded = true);
            // The client is not ready from the moment the reload is asked for until its callback
            // has run, which takes some frames.
            Assert.False(Client.IsInited);
            second.RunUntil(() => reloaded);

            Assert.True(Client.IsInited);
            Assert.Equal(30, second.Client.NormalLevel.UnlockMaxLevel);
            Assert.Equal(4, second.Client.NormalLevel.RandomLevel);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
