using System.Globalization;
using Nevarok.Engine;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Services;

/// <summary>
/// The desktop's stand-in for the platform's service library. It answers what the desktop
/// can answer for real: start-up with the shipped native settings file, settings look-ups,
/// the channel name, analytics (one JSON line per event in the data folder), vibration and
/// notifications (logged; the desktop has neither), exit (closes the window) and the system's
/// network settings. Adverts are simulated on screen (<see cref="AdSimulation"/>), and so is the
/// store (<see cref="StoreSimulation"/>: a purchase sheet, a ledger of owned plans in the data
/// folder). Sign-in and cloud files answer as a service that cannot be reached.
/// </summary>
public sealed class DesktopZUQLibrary : OfflineZUQLibrary
{
    public const string ChannelName = "Desktop";
    public const string AnalyticsFileName = "Analytics.log";

    /// <summary>The resource path of the native settings file in the assets.</summary>
    public const string SettingsAsset = "Native/Settings";

    private readonly Host host;
    private readonly JObject nativeSettings;
    private readonly string analyticsPath;

    /// <param name="nativeSettingsText">The shipped native settings file (a JSON object).</param>
    /// <param name="networkReachable">Whether a network can be reached; the system's answer when null.</param>
    public DesktopZUQLibrary(Host host, string dataFolder, string? nativeSettingsText, Func<bool>? networkReachable = null)
    {
        this.host = host;
        analyticsPath = Path.Combine(dataFolder, AnalyticsFileName);
        var settings = JObject.OptParse(nativeSettingsText, null);
        if (settings == null)
            Client.LogError("[Desktop] The native settings file is missing or no JSON object; no native settings");
        nativeSettings = settings ?? new JObject();
        NetworkReachable = networkReachable ?? Client.SystemNetworkReachable;
        Ads = new AdSimulation(host, Path.Combine(dataFolder, AdSimulationSettings.FileName), () => NetworkReachable(), Answer,
            name => Bridge?.OnEvent(name, ""))
        {
            BannerHeight = SettingFloat("BannerAdHeight", ModAd.DEFAULT_BANNER_AD_HEIGHT),
            OverlayHeight = SettingFloat("FloatAdHeight", ModAd.DEFAULT_FLOAT_AD_HEIGHT),
        };
        Store = new StoreSimulation(host, dataFolder, () => NetworkReachable(), Answer, (name, content) => Bridge?.OnEvent(name, content),
            () => Client.Inst?.Tables.FromAll<IAPData>("*") ?? []);
    }

    /// <summary>Whether a network can be reached (false with --offline).</summary>
    public Func<bool> NetworkReachable { get; }

    /// <summary>The stand-in adverts.</summary>
    public AdSimulation Ads { get; }

    /// <summary>The stand-in store.</summary>
    public StoreSimulation Store { get; }

    public override void Init(int id) => Answer(id, new JObject { ["Config"] = nativeSettings.Copy() }.ToString());

    public override void RunFunction(string name, string json, int id)
    {
        Log($"runFunction {name} {json}");
        Answer(id, "{}");
    }

    public override void ReportEvent(string eventName, string json)
    {
        var parameters = JToken.OptParse(json, null);
        var line = new JObject
        {
            ["Stamp"] = Utility.Stamp_NowDateTime,
            ["Time"] = Utility.TimeProvider.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["Event"] = eventName,
            ["Params"] = parameters is JObject given ? given : (JToken)json,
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

    public override void Exit()
    {
        Log("exit");
        host.Quit();
    }

    public override void Vibrator(long duration, int amplitude) => Log($"vibrator {duration} ms, amplitude {amplitude}");

    public override void CleanNotification() => Log("cleanNotification: nothing is scheduled on the desktop");

    public override void LocalNotification(string title, string message, long time, bool repeatDaily)
    {
        var when = DateTimeOffset.FromUnixTimeMilliseconds(time).ToLocalTime();
        Log($"localNotification \"{title}\" at {when:yyyy-MM-dd HH:mm}{(repeatDaily ? ", daily" : "")}: not scheduled on the desktop");
    }

    public override string GetChannelName() => ChannelName;

    /// <summary>The native settings; "IsShowBannerAd" says whether the stand-in banner shows.</summary>
    public override string GetConfig(string key) => key == "IsShowBannerAd"
        ? Ads.IsShowing(SimulatedAd.Banner) ? "1" : "0"
        : nativeSettings[key].OptString("") ?? "";

    public override void OpenWifiSetting()
    {
        var opened = NetworkSettings.Open();
        Log(opened != null ? "openWifiSetting: " + opened : "openWifiSetting: no network settings program was found");
    }

    // ----- store -----

    public override void Purchases(string productJson, int id) => Store.Purchases(productJson, id);

    public override void Consumable(string productJson, int id) => Store.Consumable(productJson, id);

    public override void CheckSubscription(string json, int id) => Store.CheckSubscription(json, id);

    public override void QueryPurchases(string json, int id) => Store.QueryPurchases(json, id);

    public override void UpdatePrice(string json) => Store.UpdatePrice(json);

    // ----- adverts -----

    public override void UpdateAdsConfig(string json)
    {
        var removed = JObject.OptParse(json, null)?["IsRemoveAds"].OptBool(false) ?? false;
        Log("updateAdsConfig " + json);
        if (removed)
            Ads.HideAllButFullScreen();
    }

    public override bool IsVideoAdsReady(string placement) => Ads.IsReady(SimulatedAd.Video);

    public override bool IsInterAdsReady(string placement) => Ads.IsReady(SimulatedAd.Inter);

    public override void ShowVideoAds(string placement, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Video, placement, null, startId, finishId, clickId);

    public override void ShowInterAds(string placement, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Inter, placement, null, startId, finishId, clickId);

    public override void ShowBannerAds(string placement, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Banner, placement, null, startId, finishId, clickId);

    public override void ShowNativeAds(string placement, string rect, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Native, placement, rect, startId, finishId, clickId);

    public override void ShowFloatAds(string placement, string rect, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Float, placement, rect, startId, finishId, clickId);

    public override void ShowBoxAds(string placement, string rect, int startId, int finishId, int clickId) =>
        Ads.Show(SimulatedAd.Box, placement, rect, startId, finishId, clickId);

    public override void HideBannerAds() => Ads.Hide(SimulatedAd.Banner);

    public override void HideNativeAds() => Ads.Hide(SimulatedAd.Native);

    public override void HideFloatAds() => Ads.Hide(SimulatedAd.Float);

    public override void HideBoxAds() => Ads.Hide(SimulatedAd.Box);

    private float SettingFloat(string key, float fallback) =>
        float.TryParse(nativeSettings[key].OptString(""), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    protected override void Log(string text) => Client.Log("[Desktop] " + text);
}
