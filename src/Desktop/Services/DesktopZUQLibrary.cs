using System.Globalization;
using Nevarok.Engine;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Services;

/// <summary>
/// The desktop's stand-in for the platform's service library. It answers what the desktop
/// can answer for real: start-up with the native settings file, settings look-ups, the
/// channel name, analytics (one JSON line per event in the data folder), vibration and
/// notifications (logged; the desktop has neither), and exit (closes the window). The
/// store, adverts, sign-in and cloud files answer as a service that cannot be reached:
/// every callback gets an answer that is no object.
/// </summary>
public sealed class DesktopZUQLibrary : IZUQLibrary
{
    public const string ChannelName = "Desktop";
    public const string AnalyticsFileName = "Analytics.log";

    /// <summary>The answer of a service that cannot be reached.</summary>
    private const string Unreachable = "";

    private readonly Host host;
    private readonly JObject nativeSettings;
    private readonly string analyticsPath;
    private IZUQBridge? bridge;

    /// <param name="nativeSettingsText">The shipped native settings file (a JSON object).</param>
    public DesktopZUQLibrary(Host host, string dataFolder, string? nativeSettingsText)
    {
        this.host = host;
        analyticsPath = Path.Combine(dataFolder, AnalyticsFileName);
        nativeSettings = JObject.OptParse(nativeSettingsText, null) ?? new JObject();
        if (nativeSettingsText != null && nativeSettings.Count == 0)
            Client.LogError("[Desktop] The native settings file is not a JSON object; no native settings");
    }

    public string AnalyticsPath => analyticsPath;

    public void SetBridge(IZUQBridge bridge) => this.bridge = bridge;

    public void Init(int id) => Answer(id, new JObject { ["Config"] = nativeSettings.Copy() }.ToString());

    public void RunFunction(string name, string json, int id)
    {
        Client.Log($"[Desktop] runFunction {name} {json}");
        Answer(id, "{}");
    }

    public void Purchases(string productJson, int id) => Unavailable("purchases", id);

    public void Consumable(string productJson, int id) => Unavailable("consumable", id);

    public void CheckSubscription(string json, int id) => Unavailable("checkSubscription", id);

    public void QueryPurchases(string json, int id) => Unavailable("queryPurchases", id);

    public void UpdatePrice(string json) => Client.Log("[Desktop] updatePrice: no store");

    public void SignIn(string loginType, int id) => Unavailable("signIn", id);

    public void SignOut(int id) => Unavailable("signOut", id);

    public void GetCloudFileMetadata(string fileName, int id) => Unavailable("getCloudFileMetadata", id);

    public void UploadCloudFile(string fileName, string path, string json, int id) => Unavailable("uploadCloudFile", id);

    public void GetCloudFileUrl(string fileName, int id) => Unavailable("getCloudFileUrl", id);

    public void DeleteCloudFile(string fileName, int id) => Unavailable("deleteCloudFile", id);

    public void ReportEvent(string eventName, string json)
    {
        var parameters = JToken.OptParse(json, null);
        var line = new JObject
        {
            ["Stamp"] = Utility.Stamp_NowDateTime,
            ["Time"] = Utility.TimeProvider.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["Event"] = eventName,
            ["Params"] = parameters is JObject ? parameters : json,
        };
        try
        {
            File.AppendAllText(analyticsPath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[Desktop] Cannot write {analyticsPath}: {e.Message}");
        }
    }

    public void Review() => Client.Log("[Desktop] review: no store to rate in");

    public void Exit()
    {
        Client.Log("[Desktop] exit");
        host.Quit();
    }

    public void Vibrator(long duration, int amplitude) =>
        Client.Log($"[Desktop] vibrator {duration} ms, amplitude {amplitude}");

    public void CleanNotification() => Client.Log("[Desktop] cleanNotification: nothing is scheduled on the desktop");

    public void LocalNotification(string title, string message, long time, bool repeatDaily)
    {
        var when = DateTimeOffset.FromUnixTimeMilliseconds(time).ToLocalTime();
        Client.Log($"[Desktop] localNotification \"{title}\" at {when:yyyy-MM-dd HH:mm}{(repeatDaily ? " daily" : "")}: not scheduled on the desktop");
    }

    public string GetChannelName() => ChannelName;

    public string GetConfig(string key) => nativeSettings[key].OptString("") ?? "";

    public void OpenWifiSetting() => Client.Log("[Desktop] openWifiSetting: open the system's network settings yourself");

    public void UpdateAdsConfig(string json) => Client.Log("[Desktop] updateAdsConfig " + json);

    public bool IsVideoAdsReady(string placement) => false;

    public bool IsInterAdsReady(string placement) => false;

    public void ShowVideoAds(string placement, int startId, int finishId, int clickId) => NoAd("showVideoAds", placement, startId, finishId, clickId);

    public void ShowInterAds(string placement, int startId, int finishId, int clickId) => NoAd("showInterAds", placement, startId, finishId, clickId);

    public void ShowBannerAds(string placement, int startId, int finishId, int clickId) => NoAd("showBannerAds", placement, startId, finishId, clickId);

    public void ShowNativeAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showNativeAds", placement, startId, finishId, clickId);

    public void ShowFloatAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showFloatAds", placement, startId, finishId, clickId);

    public void ShowBoxAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showBoxAds", placement, startId, finishId, clickId);

    public void HideBannerAds()
    {
    }

    public void HideNativeAds()
    {
    }

    public void HideFloatAds()
    {
    }

    public void HideBoxAds()
    {
    }

    private void Unavailable(string function, int id)
    {
        Client.Log($"[Desktop] {function}: the service cannot be reached");
        Answer(id, Unreachable);
    }

    private void NoAd(string function, string placement, int startId, int finishId, int clickId)
    {
        Client.Log($"[Desktop] {function} {placement}: no advert can be loaded");
        Answer(startId, Unreachable);
        Answer(finishId, Unreachable);
        Answer(clickId, Unreachable);
    }

    private void Answer(int id, string content)
    {
        if (id == ModZUQ.NoCallback)
            return;
        if (bridge == null)
        {
            Client.LogError($"[Desktop] No receiver for the answer to {id}");
            return;
        }
        bridge.OnCallback(id, content);
    }
}
