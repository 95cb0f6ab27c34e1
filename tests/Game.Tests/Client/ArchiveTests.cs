/*
 * Checks how the archive reads, writes and deletes save files on disk. Tests that need existing
 * files write them into a data folder before Boot, because loading happens during start-up, and
 * remove the folder in a finally block. Writes are watched through BeforeReplace, which is called
 * with the target path just before new content replaces a file. Delays are tested by advancing the
 * game with Run, not by waiting.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public class ArchiveTests
{
    /// <summary>
    /// The backup holds level 12 and the primary level 20, so the level found after loading tells
    /// which of the two was read.
    /// </summary>
    private const string BackUpDocument = "{\"ModLevel\":{\"UnlockMaxLevel\":12,\"RandomLevel\":0}}";
    private const string PrimaryDocument = "{\"ModLevel\":{\"UnlockMaxLevel\":20,\"RandomLevel\":0}}";

    /// <summary>Writes files into a fresh data folder before the client starts.</summary>
    private static string FolderWith(Action<string> write)
    {
        var folder = TestGame.NewDataFolder();
        Directory.CreateDirectory(folder);
        write(folder);
        return folder;
    }

    private static string Stored(string document) => GameKey.Encrypt(document);

    /// <summary>
    /// Each row pairs a label for the failure message with the content of the primary file; null
    /// means that the file is not written at all. The damaged rows are made from the level 20
    /// document, so a load that wrongly accepted one could not pass for the backup's level 12.
    /// </summary>
    public static TheoryData<string, string?> BrokenPrimaries()
    {
        var good = Stored(PrimaryDocument);
        return new()
        {
            { "missing", null },
            { "empty", "" },
            { "blank", " \r\n" },
            { "not JSON", "this is no save file" },
            { "cut short", good[..(good.Length / 2)] },
            { "bad Base64", "@@@@" + good[4..] },
            { "wrong key", AESUtil.Encrypt(PrimaryDocument, "ffffffffffffffffffffffffffffffff", "0000000000000000")! },
            { "plain JSON cut short", "{\"ModLevel\":{\"UnlockMax" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPrimaries))]
    public void A_broken_primary_loads_the_backup(string why, string? primary)
    {
        var backUp = Stored(BackUpDocument);
        var folder = FolderWith(f =>
        {
            if (primary != null)
                File.WriteAllText(Path.Combine(f, "AllModInfo"), primary);
            File.WriteAllText(Path.Combine(f, "AllModInfo_BackUp"), backUp);
        });
        try
        {
            using var game = new TestGame(folder).Boot();
            Assert.True(12 == game.Client.NormalLevel.UnlockMaxLevel, why);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("this is no backup either")]
    [InlineData("")]
    public void A_broken_primary_and_backup_give_a_fresh_start(string backUp)
    {
        var folder = FolderWith(f =>
        {
            // The primary is unreadable in both cases, so the outcome depends on the backup alone.
            File.WriteAllText(Path.Combine(f, "AllModInfo"), "garbage");
            File.WriteAllText(Path.Combine(f, "AllModInfo_BackUp"), backUp);
        });
        try
        {
            using var game = new TestGame(folder).Boot();
            // Nothing was loaded: this is the first start.
            Assert.Equal(1, game.Client.Analytics.AccLoginCount);
            Assert.Equal(1, game.Client.NormalLevel.UnlockMaxLevel);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_plain_json_file_is_loaded_and_the_next_save_encrypts_it()
    {
        // The file holds readable JSON with a line break at its end, and both must be accepted on
        // loading.
        var folder = FolderWith(f => File.WriteAllText(Path.Combine(f, "AllModInfo"), PrimaryDocument + "\n"));
        try
        {
            using var game = new TestGame(folder).Boot();
            Assert.Equal(20, game.Client.NormalLevel.UnlockMaxLevel);

            game.Client.SaveAllInfo();
            var stored = File.ReadAllText(game.PrimaryPath);
            // The key name would be readable in a plain file, so its absence shows that the save
            // was encrypted.
            Assert.DoesNotContain("ModLevel", stored);
            var document = JObject.OptParse(GameKey.Decrypt(stored));
            Assert.Equal(JObject.OptParse(PrimaryDocument)["ModLevel"].ToString(), document["ModLevel"].ToString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Two_saves_apart_write_the_primary_twice_and_the_backup_once_5_s_after_the_second()
    {
        using var game = new TestGame().Boot();
        var writes = new List<(string File, double At)>();
        // Notes the real clock at each replacement, so that both the order of the writes and the
        // gap before the backup can be checked.
        game.Client.Archive.BeforeReplace = p => writes.Add((Path.GetFileName(p), game.Headless.Host.RealClock.Time));

        game.Client.Archive.SaveArchive(BackUpDocument, false);
        var first = game.Headless.Host.RealClock.Time;
        // Two seconds is less than the backup delay of 5 s, so the second save moves the backup
        // back. With the first save at 0 s and the second at 2 s, the backup comes at about 7 s,
        // inside the run that ends at 8 s.
        game.Run(2);
        game.Client.Archive.SaveArchive(PrimaryDocument, false);
        var second = game.Headless.Host.RealClock.Time;
        game.Run(6);

        Assert.Equal(["AllModInfo", "AllModInfo", "AllModInfo_BackUp"], writes.Select(w => w.File));
        // The small range leaves room for the clock advancing in steps.
        Assert.InRange(writes[2].At - second, 4.99, 5.05);
        // The single backup carries the second document, not the one that first set off the delay.
        Assert.Equal(PrimaryDocument, GameKey.Decrypt(File.ReadAllText(game.BackUpPath)));
        Assert.True(second - first >= 2);
    }

    [Fact]
    public void A_save_cut_off_before_the_rename_leaves_the_old_file_whole()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            using (var game = new TestGame(folder).Boot())
            {
                game.Client.NormalLevel.UnlockMaxLevel = 8;
                game.Client.SaveAllInfo();
                var old = File.ReadAllText(game.PrimaryPath);

                // The process dies after the new content is on disk but before it replaces the file.
                game.Client.Archive.BeforeReplace = _ => throw new IOException("killed");
                game.Client.NormalLevel.UnlockMaxLevel = 9;
                // The exception from BeforeReplace must not come out of SaveAllInfo, or the test
                // would end here. Level 9 gets only as far as the temporary file.
                game.Client.SaveAllInfo();

                Assert.Equal(old, File.ReadAllText(game.PrimaryPath));
                Assert.True(File.Exists(game.PrimaryPath + ".tmp"));
            }
            // The restart must read the old primary with level 8 and ignore the temporary file
            // that holds level 9.
            using var restarted = new TestGame(folder).Boot();
            Assert.Equal(8, restarted.Client.NormalLevel.UnlockMaxLevel);

            restarted.Client.SaveAllInfo(); // the stale temporary file does not stand in the way
            Assert.False(File.Exists(restarted.PrimaryPath + ".tmp"));
            Assert.Equal(8, GameKey.ReadDocument(restarted.PrimaryPath)!["ModLevel"]["UnlockMaxLevel"].OptInt(0));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_signed_in_account_has_its_own_folder_and_an_account_without_a_file_is_signed_out()
    {
        var folder = FolderWith(f =>
        {
            // The account file holds level 20 and the unsigned file level 12, so the level again
            // shows which one was loaded.
            Directory.CreateDirectory(Path.Combine(f, "player42"));
            File.WriteAllText(Path.Combine(f, "player42", "AllModInfo"), Stored(PrimaryDocument));
            File.WriteAllText(Path.Combine(f, "AllModInfo"), Stored(BackUpDocument));
        });
        try
        {
            using (var game = new TestGame(folder))
            {
                // The user ID must be stored before Boot, since start-up uses it to choose the
                // folder to load from.
                SecurePrefs.SetString("UserID", "player42");
                game.Boot();
                Assert.Equal("player42/AllModInfo", game.Client.Archive.ArchiveName);
                Assert.Equal(20, game.Client.NormalLevel.UnlockMaxLevel);

                // No folder exists for this ID, so GetArchive returns the unsigned document and
                // also clears the user ID, which moves ArchiveName back to the unsigned file.
                game.Client.Login.UserID = "nobody";
                Assert.Equal("{\"ModLevel\":{\"UnlockMaxLevel\":12,\"RandomLevel\":0}}", game.Client.Archive.GetArchive(false));
                Assert.Equal("", game.Client.Login.UserID);
                Assert.Equal("AllModInfo", game.Client.Archive.ArchiveName);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("C:outside")]
    [InlineData("/tmp/outside")]
    [InlineData(" \t ")]
    public void An_account_id_that_is_no_plain_folder_name_never_forms_a_path(string userId)
    {
        // The data folder gets a real sibling named outside. Joined to the data folder,
        // "../outside" would reach that sibling and ".." would reach the root above both, so a
        // deletion that followed such an ID would remove the kept file.
        var root = TestGame.NewDataFolder();
        var folder = Path.Combine(root, "data");
        var outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep"), "x");
        try
        {
            using (var game = new TestGame(folder).Boot())
            {
                // Null is the answer for an ID that cannot serve as a folder name, and the
                // deletion below must then leave both folders alone.
                Assert.Null(ModArchive.AccountFolderName(userId));
                game.Client.Archive.DeleteArchive(userId, false);
                Assert.True(File.Exists(Path.Combine(outside, "keep")));
                Assert.True(Directory.Exists(folder));

                // An unusable ID counts as not signed in, so the save goes to the unsigned file
                // directly in the data folder.
                game.Client.Login.UserID = userId;
                Assert.Equal("AllModInfo", game.Client.Archive.ArchiveName);
                Assert.False(game.Client.Archive.IsSignIn);
                game.Client.SaveAllInfo();
                Assert.True(File.Exists(Path.Combine(folder, "AllModInfo")));
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Deleting_one_account_folder_removes_only_that_folder()
    {
        using var game = new TestGame().Boot();
        var account = Path.Combine(game.DataFolder, "player42");
        Directory.CreateDirectory(account);
        File.WriteAllText(Path.Combine(account, "AllModInfo"), "x");
        game.Client.SaveAllInfo();

        // Spaces around the ID are trimmed before the folder name is formed, so this removes
        // player42.
        game.Client.Archive.DeleteArchive(" player42 ", false);

        Assert.False(Directory.Exists(account));
        Assert.True(File.Exists(game.PrimaryPath));
    }

    [Fact]
    public void Deleting_the_whole_account_removes_the_files_stops_writes_and_quits_after_the_message()
    {
        using var game = new TestGame().Boot();
        var shown = new List<string>();
        ClientUI.ShowWait = shown.Add;
        ClientUI.SetWaitInfo = shown.Add;
        game.Client.SaveAllInfo();
        // The backup trails a save by 5 s; running 6 s makes sure that there are two files to
        // delete.
        game.Run(6);
        Assert.True(File.Exists(game.BackUpPath));

        game.Client.Archive.DeleteArchive("", true);

        Assert.Equal(["Deleting your account...", "Delete Successful"], shown);
        Assert.False(File.Exists(game.PrimaryPath));
        Assert.False(File.Exists(game.BackUpPath));
        // A save after the deletion must write nothing, or the removed file would come back before
        // the game quits.
        game.Client.SaveAllInfo();
        Assert.False(File.Exists(game.PrimaryPath));
        // The quit follows the message after about 2 s: not yet at 1.9 s, but requested by 2.1 s.
        game.Run(1.9f);
        Assert.False(game.Headless.Host.QuitRequested);
        game.Run(0.2f);
        Assert.True(game.Headless.Host.QuitRequested);
    }

    [Fact]
    public void A_failed_cloud_deletion_keeps_everything()
    {
        using var game = new TestGame().Boot();
        var shown = new List<string>();
        ClientUI.SetWaitInfo = shown.Add;
        game.Client.Login.UserID = "player42";
        game.Client.SaveAllInfo();
        // A Status of false is the cloud's refusal. The local files must then stay, as the account
        // still exists there.
        game.Library.Answer("DeleteCloudFile", "{\"Status\":false}");

        game.Client.Archive.DeleteArchive("player42", true);
        // Three seconds is longer than the 2 s after which a successful deletion quits, so a quit
        // still on its way would be seen.
        game.Run(3);

        Assert.Equal(["Delete Failed"], shown);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "player42", "AllModInfo")));
        Assert.False(game.Headless.Host.QuitRequested);
        // The flag must be cleared after a failure.
        Assert.False(game.Client.Archive.IsDeleting);
    }
}
