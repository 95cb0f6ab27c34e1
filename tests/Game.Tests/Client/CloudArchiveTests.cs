/*
 * Checks how the local save is compared with the one in the cloud, and what an upload, a download
 * or a failure does to the local files. Each test starts from a signed-in account at level 10
 * beside an unsigned file at level 3, so the level found afterwards tells which source won. The
 * scripted library answers the cloud calls and StubHttp answers the download, so nothing leaves
 * the machine. CheckArchive starts the work, and steps of the game loop then carry it on.
 */
using System.Net;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public sealed class CloudArchiveTests : IDisposable
{
    private const string Url = "https://cloud.example/AllModInfo";

    private readonly StubHttp http = new();
    private readonly TestGame game;
    private readonly string accountFile;

    /// <summary>A player signed in as "player42" at level 10, with an unsigned local file at level 3.</summary>
    public CloudArchiveTests()
    {
        var folder = TestGame.NewDataFolder();
        Directory.CreateDirectory(Path.Combine(folder, "player42"));
        accountFile = Path.Combine(folder, "player42", "AllModInfo");
        File.WriteAllText(accountFile, GameKey.Encrypt(Level(10)));
        File.WriteAllText(Path.Combine(folder, "AllModInfo"), GameKey.Encrypt(Level(3)));
        game = new TestGame(folder, http: http);
        // The user ID has to be stored before Boot, so that start-up loads the account file with
        // level 10 and not the unsigned one.
        SecurePrefs.SetString("UserID", "player42");
        game.Boot();
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(game.DataFolder, true);
    }

    private static string Level(int level) => "{\"ModLevel\":{\"UnlockMaxLevel\":" + level + ",\"RandomLevel\":0}}";

    /// <summary>The download runs on a worker; wait for it before stepping on.</summary>
    private void AwaitDownload() => Assert.True(game.Client.Archive.PendingFetch?.Wait(TimeSpan.FromSeconds(10)) ?? true);

    private int SavedLevel(string path) => GameKey.ReadDocument(path)!["ModLevel"]["UnlockMaxLevel"].OptInt(0);

    [Fact]
    public void With_no_cloud_file_the_local_file_is_uploaded_under_the_account_name()
    {
        // No metadata answer was scripted, which counts as having no cloud file. The upload is
        // sent with the account's path as its name and the level as its metadata.
        game.Client.Archive.CheckArchive(false);
        game.Step(2);

        var upload = Assert.Single(game.Library.Calls, c => c.StartsWith("UploadCloudFile"));
        Assert.Equal($"UploadCloudFile player42/AllModInfo {game.PrimaryPath} {{\"Level\":10}}", upload);
        Assert.False(game.Client.Archive.IsChecking);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(9)]
    public void A_cloud_file_not_ahead_of_the_account_is_overwritten_by_an_upload(int cloudLevel)
    {
        // Level 9 is behind the account and 10 is equal to it. Both lead to an upload, so only a
        // higher cloud level causes a download.
        game.Library.Answer("GetCloudFileMetadata", "{\"Level\":" + cloudLevel + "}");
        game.Library.Answer("UploadCloudFile", "{\"Status\":true}");
        bool? uploaded = null;
        game.Client.Archive.CheckArchive(false);
        game.Step(2);

        Assert.Contains($"UploadCloudFile player42/AllModInfo {accountFile} {{\"Level\":10}}", game.Library.Calls);
        // A direct upload reports its result through the callback; the scripted Status of true
        // becomes ok.
        game.Client.Archive.UploadArchive(false, ok => uploaded = ok);
        game.Step(2);
        Assert.True(uploaded);
    }

    [Fact]
    public void A_cloud_file_ahead_is_downloaded_over_the_account_file_and_every_module_reloads()
    {
        // The response stays open until the test completes it, so the state in the middle of a
        // download can be examined.
        var pending = new TaskCompletionSource<HttpResponseMessage>();
        http.Respond = _ => pending.Task;
        game.Library.Answer("GetCloudFileMetadata", "{\"Level\":40}").Answer("GetCloudFileUrl", "{\"Url\":\"" + Url + "\"}");
        var waits = new List<string>();
        ClientUI.ShowWait = waits.Add;

        game.Client.Archive.CheckArchive(true);
        game.Step(3);
        Assert.Equal([new Uri(Url)], http.Requests);
        Assert.Equal(["Loading...", "Loading..."], waits);

        // While the wait dialog shows, the game's own saves do not touch the file.
        game.Client.NormalLevel.UnlockMaxLevel = 11;
        game.Client.SaveAllInfo();
        // The file still has level 10 although the game has moved to 11, so the download cannot
        // collide with a save made during the wait.
        Assert.Equal(10, SavedLevel(accountFile));

        pending.SetResult(StubHttp.Ok(GameKey.Encrypt(Level(40))));
        AwaitDownload();
        // Both conditions are needed: the level shows that the new document was read, and IsInited
        // that the reload has finished.
        game.RunUntil(() => Client.IsInited && game.Client.NormalLevel.UnlockMaxLevel == 40, 2);

        Assert.Equal(40, SavedLevel(accountFile));
        Assert.Equal("player42", game.Client.Login.UserID);
        Assert.False(game.Client.Archive.IsChecking);
    }

    /// <summary>
    /// The rows fail at different stages: the answer with the address, the HTTP status, the kind of
    /// address, the content and the size. The row with a file address would deliver a valid
    /// document at level 40, so only refusing the address keeps it out. The last row is 16
    /// characters over the limit.
    /// </summary>
    public static TheoryData<string, string?, Func<HttpResponseMessage>?> FailedDownloads() => new()
    {
        { "no address", "{}", null },
        { "not an answer", "", null },
        { "server error", "{\"Url\":\"" + Url + "\"}", () => new HttpResponseMessage(HttpStatusCode.InternalServerError) },
        { "not a web address", "{\"Url\":\"file:///etc/passwd\"}", () => StubHttp.Ok(GameKey.Encrypt(Level(40))) },
        { "no save document", "{\"Url\":\"" + Url + "\"}", () => StubHttp.Ok("<html>sign in first</html>") },
        { "too big", "{\"Url\":\"" + Url + "\"}", () => StubHttp.Ok(new string('A', ModArchive.CloudFetchMaxBytes + 16)) },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_failed_download_signs_out_locally_and_reloads_the_unsigned_file(string why, string? urlAnswer, Func<HttpResponseMessage>? response)
    {
        if (response != null)
            http.Respond = _ => Task.FromResult(response());
        game.Library.Answer("GetCloudFileMetadata", "{\"Level\":40}").Answer("GetCloudFileUrl", urlAnswer);

        game.Client.Archive.CheckArchive(false);
        game.Step(2);
        AwaitDownload();
        game.RunUntil(() => game.Client.Login.UserID == "" && Client.IsInited, 2);

        // Level 3 comes from the unsigned file, which is loaded after the sign-out. The account
        // file keeps its level 10, so signing in again can still find it.
        Assert.True(3 == game.Client.NormalLevel.UnlockMaxLevel, why);
        Assert.Equal(10, SavedLevel(accountFile));
    }

    [Fact]
    public void A_check_runs_once_at_a_time_and_only_when_signed_in()
    {
        // Holding back the answer keeps the first check running, so the second call must return
        // without asking the library again.
        game.Library.Hold("GetCloudFileMetadata");
        game.Client.Archive.CheckArchive(false);
        game.Client.Archive.CheckArchive(false);
        Assert.Single(game.Library.Calls, c => c.StartsWith("GetCloudFileMetadata"));

        // An empty answer ends the held check, so what stops the next one is the missing sign-in
        // and not a check still running.
        game.Library.Release("GetCloudFileMetadata", "");
        game.Step(2);
        game.Client.Login.UserID = "";
        game.Client.Archive.CheckArchive(false);
        Assert.Single(game.Library.Calls, c => c.StartsWith("GetCloudFileMetadata"));
        // Starts as true so that false can only come from the callback, which must run at once
        // when nobody is signed in, as no step follows.
        var uploaded = true;
        game.Client.Archive.UploadArchive(true, ok => uploaded = ok);
        Assert.False(uploaded);
    }
}
