using System.Text;
using Nevarok.Engine;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Keeps the save document on disk: an encrypted primary file, a backup written 5 s of real
/// time after the last save, a folder per signed-in account, and the cloud copy of the
/// account's file. Every write goes to a temporary file that is flushed and then renamed
/// over the old one, so a crash mid-write leaves the old file whole.
/// </summary>
public class ModArchive : IModBase
{
    public const string ArchiveFileName = "AllModInfo";
    public const string ArchiveBackUpFileName = "AllModInfo_BackUp";

    /// <summary>Seconds of real time between the last save and the backup.</summary>
    public const float BACKUP_DELAY = 5f;

    /// <summary>Longest wait for the cloud file's download.</summary>
    public static readonly TimeSpan CloudFetchTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Largest cloud file accepted (a save document is a few tens of kilobytes).</summary>
    public const int CloudFetchMaxBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private bool isChecking;
    private bool isShowWait;
    private bool isDeleting;
    private ScheduledTask? backupTask;

    /// <summary>Runs after a temporary file is written and flushed, before it replaces the target.</summary>
    internal Action<string>? BeforeReplace;

    /// <summary>The running download of the cloud file, if any.</summary>
    internal Task<string?>? PendingFetch;

    /// <summary>True while a cloud check is running.</summary>
    public bool IsChecking => isChecking;

    /// <summary>True once the account was deleted: nothing is written any more.</summary>
    public bool IsDeleting => isDeleting;

    /// <summary>True while a backup write is pending.</summary>
    public bool IsBackUpPending => backupTask is { IsDone: false };

    private static Client App => Client.Inst ?? throw new InvalidOperationException("No client is running.");

    private static string DataFolder => App.DataFolder;

    /// <summary>The account folder of the signed-in player, or null when not signed in.</summary>
    private static string? AccountFolder => AccountFolderName(App.Login.UserID);

    public bool IsSignIn => AccountFolder != null;

    public string ArchiveName => AccountFolder is { } folder ? folder + "/" + ArchiveFileName : ArchiveFileName;

    public string ArchiveBackUpName => AccountFolder is { } folder ? folder + "/" + ArchiveBackUpFileName : ArchiveBackUpFileName;

    /// <summary>The file used for saving and loading.</summary>
    public string ArchiveCloudPath => Path.Combine(DataFolder, ArchiveName);

    public string ArchiveBackUpCloudPath => Path.Combine(DataFolder, ArchiveBackUpName);

    /// <summary>The file of the player who is not signed in.</summary>
    public string ArchiveLocalPath => Path.Combine(DataFolder, ArchiveFileName);

    public string ArchiveBackUpLocalPath => Path.Combine(DataFolder, ArchiveBackUpFileName);

    /// <summary>
    /// The folder name for an account id: the id without blanks, or null when nothing is
    /// left or it is not one plain path segment (a separator, "..", ".", a drive or a root),
    /// so that no id can reach outside the data folder.
    /// </summary>
    public static string? AccountFolderName(string? userId)
    {
        if (userId == null)
            return null;
        var id = new string(userId.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (id.Length == 0 || id == "." || id.Contains("..") || id.IndexOfAny(['/', '\\', ':']) >= 0
            || id.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Path.IsPathRooted(id))
            return null;
        return id;
    }

    // ----- load and save -----

    /// <summary>Whether the primary (or backup) file exists and holds anything but blanks.</summary>
    public bool HasArchive(bool isBackUp)
    {
        CheckSignedInArchive();
        var path = isBackUp ? ArchiveBackUpCloudPath : ArchiveCloudPath;
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length > 0 && !string.IsNullOrWhiteSpace(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable counts as present: loading it fails and falls back to the backup.
            return true;
        }
    }

    /// <summary>
    /// The stored document as text: "{}" when there is no file or it is empty, plain JSON
    /// as it stands, otherwise the decrypted text; "" when it cannot be read or decrypted.
    /// </summary>
    public string GetArchive(bool isBackUp)
    {
        CheckSignedInArchive();
        var path = isBackUp ? ArchiveBackUpCloudPath : ArchiveCloudPath;
        string text;
        try
        {
            if (!File.Exists(path))
                return "{}";
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[ModArchive] Cannot read {path}: {e.Message}");
            return "";
        }
        if (string.IsNullOrWhiteSpace(text))
            return "{}";
        var decoded = Decode(text);
        if (decoded == null)
            Client.LogError($"[ModArchive] {path} does not decrypt");
        return decoded ?? "";
    }

    /// <summary>Stored file content to document text: plain JSON as it stands, else decrypted; null when it fails.</summary>
    public static string? Decode(string stored)
    {
        var text = stored.Trim();
        if (text.StartsWith('{') || text.EndsWith('}'))
            return text;
        return AESUtil.DefaultDecrypt(text);
    }

    /// <summary>
    /// Stores the document text (encrypted, unless it is a downloaded file that already is in
    /// stored form) and restarts the backup timer.
    /// </summary>
    public void SaveArchive(string text, bool isDownload)
    {
        if (isDeleting || (isShowWait && !isDownload))
            return;
        var content = isDownload ? text : AESUtil.DefaultEncrypt(text) ?? "";
        WriteFile(ArchiveCloudPath, content);
        CancelBackUp();
        var backUpPath = ArchiveBackUpCloudPath;
        backupTask = App.Host.Scheduler.Delay(BACKUP_DELAY, () =>
        {
            backupTask = null;
            if (!isDeleting)
                WriteFile(backUpPath, content);
        }, TimeMode.Real);
    }

    /// <summary>Writes through a flushed temporary file renamed over the target; false when it failed.</summary>
    internal bool WriteFile(string path, string content)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(content));
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[ModArchive] Cannot write {path}: {e.Message}");
            return false;
        }
    }

    private void CancelBackUp()
    {
        backupTask?.Cancel();
        backupTask = null;
    }

    /// <summary>A signed-in player whose account has no file, or whose id is unusable, is signed out locally.</summary>
    private static void CheckSignedInArchive()
    {
        var login = App.Login;
        var userId = login.UserID;
        if (userId.Length == 0)
            return;
        var folder = AccountFolderName(userId);
        if (folder == null)
        {
            Client.LogError("[ModArchive] The account id is no plain folder name; signing out locally");
            login.UserID = "";
            return;
        }
        if (!File.Exists(Path.Combine(DataFolder, folder, ArchiveFileName)))
        {
            Client.Log("[ModArchive] No file for the signed-in account; using the local file");
            login.UserID = "";
        }
    }

    // ----- cloud -----

    /// <summary>Compares the cloud copy with the local file and uploads or downloads.</summary>
    public void CheckArchive(bool isWaiting)
    {
        if (!IsSignIn || isChecking)
            return;
        isChecking = true;
        if (isWaiting)
        {
            isShowWait = true;
            ClientUI.ShowWait(Utility.Kit_Local("Loading") + "...");
        }
        App.ZUQ.GetCloudFileMetadata(ArchiveName, answer =>
        {
            if (isShowWait)
            {
                isShowWait = false;
                ClientUI.HideWait(0, null);
            }
            if (answer == null)
            {
                isChecking = false;
                UploadArchive(true);
            }
            else if (File.Exists(ArchiveCloudPath) && App.NormalLevel.UnlockMaxLevel >= answer["Level"].OptInt(0))
            {
                isChecking = false;
                UploadArchive(false);
            }
            else
            {
                DownloadArchive(isWaiting);
            }
        });
    }

    /// <summary>Uploads the local file (<paramref name="isLocal"/>) or the account's file to the cloud.</summary>
    public void UploadArchive(bool isLocal, Action<bool>? onDone = null)
    {
        if (!IsSignIn)
        {
            onDone?.Invoke(false);
            return;
        }
        var info = new JObject { ["Level"] = App.NormalLevel.UnlockMaxLevel };
        App.ZUQ.UploadCloudFile(ArchiveName, isLocal ? ArchiveLocalPath : ArchiveCloudPath, info,
            answer => onDone?.Invoke(answer != null && answer["Status"].OptBool(false)));
        App.SaveAllInfo();
    }

    /// <summary>Replaces the account's file by the cloud copy and reloads every module.</summary>
    public void DownloadArchive(bool isWaiting)
    {
        if (!IsSignIn)
        {
            isChecking = false;
            isShowWait = false;
            return;
        }
        CancelBackUp();
        if (isWaiting)
        {
            isShowWait = true;
            ClientUI.ShowWait(Utility.Kit_Local("Loading") + "...");
        }
        App.ZUQ.GetCloudFileUrl(ArchiveName, answer =>
        {
            var url = answer?["Url"].OptString("") ?? "";
            if (url.Length == 0)
            {
                DownloadFailed("no address for the cloud file");
                return;
            }
            PendingFetch = FetchAsync(url, App.Http);
            App.Host.Scheduler.Start(AwaitFetch(PendingFetch));
        });
    }

    private IEnumerable<Wait> AwaitFetch(Task<string?> fetch)
    {
        yield return Wait.Until(() => fetch.IsCompleted);
        PendingFetch = null;
        var body = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        if (body == null)
        {
            DownloadFailed(fetch.Exception?.GetBaseException().Message ?? "the download failed");
            yield break;
        }
        if (JObject.OptParse(Decode(body), null) == null)
        {
            DownloadFailed("the cloud file holds no save document");
            yield break;
        }
        SaveArchive(body, true);
        yield return Wait.NextFrame;
        ReloadArchive(true);
    }

    private void DownloadFailed(string why)
    {
        Client.LogError("[ModArchive] Cloud download failed: " + why);
        App.Login.UserID = "";
        ReloadArchive(false);
    }

    /// <summary>One HTTP GET, bounded in time and size; null on any failure.</summary>
    internal static async Task<string?> FetchAsync(string url, HttpClient http)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return null;
        using var timeout = new CancellationTokenSource(CloudFetchTimeout);
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > CloudFetchMaxBytes)
            return null;
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > CloudFetchMaxBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return Utf8NoBom.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Ends any check and reloads every module from the stored document.</summary>
    public void ReloadArchive(bool isChangeTip)
    {
        isChecking = false;
        if (isShowWait)
        {
            isShowWait = false;
            ClientUI.HideWait(0, null);
        }
        App.ReloadInfo(() =>
        {
            if (isChangeTip)
                ClientUI.ShowTip(Utility.Kit_Local("Progress Restored"));
        });
    }

    // ----- account deletion -----

    /// <summary>
    /// Deletes the account's folder (<paramref name="isAll"/> false), or the whole account:
    /// its cloud file, its folder and the local files, and then quits.
    /// </summary>
    public void DeleteArchive(string userID, bool isAll)
    {
        if (!isAll)
        {
            DeleteAccountFolder(userID);
            return;
        }
        ClientUI.ShowWait(Utility.Kit_Local("Deleting your account..."));
        if (IsSignIn)
            App.ZUQ.DeleteCloudFile(ArchiveName, answer => DeleteFinished(answer != null && answer["Status"].OptBool(false)));
        else
            DeleteFinished(true);
    }

    private void DeleteFinished(bool success)
    {
        ClientUI.SetWaitInfo(Utility.Kit_Local(success ? "Delete Successful" : "Delete Failed"));
        if (success)
        {
            if (IsSignIn)
                DeleteAccountFolder(App.Login.UserID);
            CancelBackUp();
            DeleteFile(ArchiveLocalPath);
            DeleteFile(ArchiveBackUpLocalPath);
            isDeleting = true;
        }
        ClientUI.HideWait(2f, success ? () => App.Host.Quit() : null);
    }

    private static void DeleteAccountFolder(string userID)
    {
        if (string.IsNullOrWhiteSpace(userID))
            return;
        var folder = AccountFolderName(userID);
        if (folder == null)
        {
            Client.LogError("[ModArchive] DeleteArchive: the account id is no plain folder name; nothing deleted");
            return;
        }
        var path = Path.Combine(DataFolder, folder);
        try
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[ModArchive] Cannot delete {path}: {e.Message}");
        }
    }

    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[ModArchive] Cannot delete {path}: {e.Message}");
        }
    }
}
