using System.Globalization;
using System.Numerics;
using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Everything the game asks of advertising: banners, interstitials between games and on return to the app,
/// rewarded videos that pay only when watched to the end, and adverts laid over part of a window. The module
/// decides whether a request may be made, names each by its placement, counts impressions, reports them,
/// shows the tips of a video that paid nothing, silences the game while a full-screen advert runs, and
/// switches everything off once the player owns ad removal. The platform's service library loads and draws
/// the adverts.
/// </summary>
public class ModAd : IModBase
{
    /// <summary>Seconds around the last finished full-screen advert within which going to the background
    /// does not earn a return interstitial (the advert itself sent the app there).</summary>
    public const long RESUME_GAP_SECONDS = 3;

    public const float DEFAULT_BANNER_AD_HEIGHT = 165;
    public const float DEFAULT_FLOAT_AD_HEIGHT = 450;

    /// <summary>Ads removed for good (ad removal owned). Saved.</summary>
    public bool isRemoveAd;

    /// <summary>Ads removed for the rest of this run only. Never saved.</summary>
    public bool isTmpRemoveAd;

    /// <summary>A banner was requested and not hidden since.</summary>
    public bool TryShowBannerAd;

    /// <summary>The service library reported a launch advert; the start screen reads it.</summary>
    public bool IsShowSplashAd;

    /// <summary>A full-screen advert was just requested: the next interstitial check fails once.</summary>
    public bool IsBlockInterAd;

    /// <summary>Impressions of every kind since install. Saved.</summary>
    public int AnyFinishCount;

    /// <summary>Rewarded videos watched to the end since install. Saved as "RewardFinishCount".</summary>
    public int VideoFinishCount;

    /// <summary>Float adverts shown since install. Saved.</summary>
    public int NativeFinishCount;

    /// <summary>Interstitials finished today. Saved; cleared by the daily refresh.</summary>
    public int InterDailyFinishCount;

    /// <summary>Stamp of the last finished interstitial or rewarded video; now at load.</summary>
    public long LastShowInterAdsTime;

    /// <summary>Stamp of the last time the app went to the background.</summary>
    public long PauseStartTime;

    /// <summary>What the adverts ask of the profile, purchases, shop, game flow, analytics and windows.</summary>
    public AdLinks Links { get; } = new();

    public override string ToName() => "ModAds";

    /// <summary>Permanent or temporary removal; assigning sets the permanent flag alone.</summary>
    public bool IsRemoveAd
    {
        get => isRemoveAd || isTmpRemoveAd;
        set => isRemoveAd = value;
    }

    /// <summary>The service library shows a banner at the moment ("IsShowBannerAd" is "1").</summary>
    public bool IsShowBannerAd => ZUQ?.GetConfig("IsShowBannerAd") == "1";

    /// <summary>Height of the banner in canvas units; 165 when the library does not say.</summary>
    public float BannerAdHeight => NativeFloat("BannerAdHeight", DEFAULT_BANNER_AD_HEIGHT);

    /// <summary>Height of the float advert in canvas units; 450 when the library does not say.</summary>
    public float FloatAdHeight => NativeFloat("FloatAdHeight", DEFAULT_FLOAT_AD_HEIGHT);

    private static ModZUQ? ZUQ => Client.Inst?.ZUQ;

    private static long Now => Utility.Stamp_NowDateTime;

    // ----- life cycle -----

    public override void InitData(Action? onDone)
    {
        var zuq = Client.Inst!.ZUQ;
        zuq.RegisterEvent(ConstDefine.AdStartEvent, _ => Links.Silence(true));
        zuq.RegisterEvent(ConstDefine.AdEndEvent, _ => Links.Silence(false));
        zuq.RegisterEvent(ConstDefine.AdBannerEvent, _ => RefreshBanner());
        zuq.RegisterEvent(ConstDefine.AdSplashEvent, _ =>
        {
            IsShowSplashAd = true;
            Client.Inst?.Event.SendEvent(EventEnum.SplashAdRefresh, true);
        });
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        isRemoveAd = saved["IsRemoveAd"].OptBool(false);
        AnyFinishCount = saved["AnyFinishCount"].OptInt(0);
        VideoFinishCount = saved["RewardFinishCount"].OptInt(0);
        NativeFinishCount = saved["NativeFinishCount"].OptInt(0);
        InterDailyFinishCount = saved["InterDailyFinishCount"].OptInt(0);
        IsBlockInterAd = false;
        LastShowInterAdsTime = Now;
        Links.ReportUserProperty("if_no_ads", IsRemoveAd);
        Client.Inst!.Event.AddEvent(EventEnum.DailyRefresh, OnDailyRefresh);
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        HideBanner();
        HideNative();
        HideFloat();
        HideBox();
        Client.Inst?.Event.RemoveEvent(EventEnum.DailyRefresh, OnDailyRefresh);
        isRemoveAd = false;
        AnyFinishCount = 0;
        VideoFinishCount = 0;
        NativeFinishCount = 0;
        InterDailyFinishCount = 0;
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        Links.ReportUserProperty("if_no_ads", IsRemoveAd);
        return new JObject
        {
            ["IsRemoveAd"] = isRemoveAd,
            ["AnyFinishCount"] = AnyFinishCount,
            ["RewardFinishCount"] = VideoFinishCount,
            ["NativeFinishCount"] = NativeFinishCount,
            ["InterDailyFinishCount"] = InterDailyFinishCount,
        };
    }

    public override void OnApplicationPause(bool pauseState)
    {
        if (pauseState)
        {
            PauseStartTime = Now;
            return;
        }
        ShowInter("AppResume", null, null, null, isResume: true, isCheck: true);
        IsBlockInterAd = false;
    }

    private void OnDailyRefresh(EventEnum eventType, object[] args)
    {
        InterDailyFinishCount = 0;
        SaveInfo(true);
    }

    // ----- banner -----

    public void ShowBanner(string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null)
    {
        if (IsRemoveAd)
            return;
        Report(LogEvent.Ad_View, AdType.Banner, placement);
        TryShowBannerAd = true;
        Client.Inst!.ZUQ.ShowBannerAds(placement,
            _ =>
            {
                CountImpression();
                RefreshBanner();
                Report(LogEvent.Ad_Show, AdType.Banner, placement);
                start?.Invoke(true);
            },
            _ =>
            {
                RefreshBanner();
                Report(LogEvent.Ad_Finish, AdType.Banner, placement);
                finish?.Invoke(true);
            },
            answer => OnClick(answer, AdType.Banner, placement, click));
    }

    public void HideBanner()
    {
        TryShowBannerAd = false;
        ZUQ?.HideBannerAds();
        RefreshBanner();
    }

    /// <summary>Tells the screens whether a banner shows, so that they make room for it.</summary>
    public void RefreshBanner() => Client.Inst?.Event.SendEvent(EventEnum.BannerAdRefresh, IsShowBannerAd);

    // ----- interstitial -----

    public bool IsInterReady(string placement) => ZUQ?.IsInterAdsReady(placement) ?? false;

    /// <summary>The interstitial gate: whether an interstitial may be shown now.</summary>
    public bool CanShowInter(string placement, bool isResume)
    {
        if (IsBlockInterAd)
        {
            IsBlockInterAd = false;
            return false;
        }
        if (Links.IsConsuming() || IsRemoveAd || !IsInterReady(placement) || Links.IsNewPlayer())
            return false;
        var config = Client.Inst!.Config;
        var now = Now;
        if (isResume)
        {
            if (now - PauseStartTime < config.is_sleep_time)
                return false;
            return Math.Abs(PauseStartTime - LastShowInterAdsTime) > RESUME_GAP_SECONDS;
        }
        return now - LastShowInterAdsTime >= config.is_time || Links.GetPlayGameCount() >= config.is_level;
    }

    /// <summary>
    /// Requests an interstitial, through the gate when <paramref name="isCheck"/>. A refusal calls
    /// <paramref name="start"/> with false and nothing else.
    /// </summary>
    public void ShowInter(string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null,
        bool isResume = false, bool isCheck = true)
    {
        if (isCheck && !CanShowInter(placement, isResume))
        {
            start?.Invoke(false);
            return;
        }
        Report(LogEvent.Ad_View, AdType.Inter, placement);
        IsBlockInterAd = true;
        Client.Inst!.ZUQ.ShowInterAds(placement,
            answer =>
            {
                if (answer != null)
                {
                    CountImpression();
                    Report(LogEvent.Ad_Show, AdType.Inter, placement);
                }
                start?.Invoke(answer != null);
            },
            _ =>
            {
                LastShowInterAdsTime = Now;
                Links.ResetPlayGameCount();
                InterDailyFinishCount += 1;
                SaveInfo(true);
                Report(LogEvent.Ad_Finish, AdType.Inter, placement);
                finish?.Invoke(true);
            },
            answer => OnClick(answer, AdType.Inter, placement, click));
    }

    // ----- rewarded video -----

    public bool IsVideoReady(string placement) => ZUQ?.IsVideoAdsReady(placement) ?? false;

    /// <summary>
    /// Requests a rewarded video. <paramref name="finish"/> gets true only for a video watched to the end; the
    /// caller pays the reward there. With no video ready the tip is shown, <paramref name="start"/> gets false
    /// and <paramref name="finish"/> is not called.
    /// </summary>
    public void ShowVideo(string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null)
    {
        Report(LogEvent.Ad_View, AdType.Video, placement);
        if (!IsVideoReady(placement))
        {
            OnShowTip(AdTip.NotReady);
            start?.Invoke(false);
            return;
        }
        IsBlockInterAd = true;
        Client.Inst!.ZUQ.ShowVideoAds(placement,
            answer =>
            {
                if (answer != null)
                    Report(LogEvent.Ad_Show, AdType.Video, placement);
                start?.Invoke(answer != null);
            },
            answer =>
            {
                LastShowInterAdsTime = Now;
                if (answer != null && answer["Status"].OptBool(false))
                {
                    CountImpression();
                    VideoFinishCount += 1;
                    Links.ReportAdImpression(AdType.Video, VideoFinishCount);
                    SaveInfo(true);
                    Report(LogEvent.Ad_Finish, AdType.Video, placement);
                    finish?.Invoke(true);
                }
                else
                {
                    OnShowTip(AdTip.NotFinish);
                    finish?.Invoke(false);
                }
            },
            answer => OnClick(answer, AdType.Video, placement, click));
    }

    // ----- adverts over part of a window -----

    public void ShowNative(Node? rect, CanvasViewport? camera, string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null) =>
        ShowOverlay(AdType.Native, rect, camera, placement, start, finish, click);

    public void ShowFloat(Node? rect, CanvasViewport? camera, string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null) =>
        ShowOverlay(AdType.Float, rect, camera, placement, start, finish, click);

    public void ShowBox(Node? rect, CanvasViewport? camera, string placement, Action<bool>? start = null, Action<bool>? finish = null, Action<bool>? click = null) =>
        ShowOverlay(AdType.Box, rect, camera, placement, start, finish, click, isBox: true);

    public void HideNative() => ZUQ?.HideNativeAds();

    public void HideFloat() => ZUQ?.HideFloatAds();

    public void HideBox() => ZUQ?.HideBoxAds();

    private void ShowOverlay(AdType type, Node? rect, CanvasViewport? camera, string placement,
        Action<bool>? start, Action<bool>? finish, Action<bool>? click, bool isBox = false)
    {
        if (IsRemoveAd)
            return;
        var kind = isBox ? "ShowBox" : type == AdType.Native ? "ShowNative" : "ShowFloat";
        if (rect == null)
        {
            Client.LogError($"[ModAd] {kind} Rect is NULL");
            return;
        }
        Report(LogEvent.Ad_View, type, placement);
        var (left, top, width, height) = CornerFractions(rect, camera);
        var zuq = Client.Inst!.ZUQ;
        Action<JObject?> onStart = answer =>
        {
            CountImpression();
            if (type == AdType.Float && !isBox)
            {
                NativeFinishCount += 1;
                Links.ReportAdImpression(AdType.Native, NativeFinishCount);
            }
            SaveInfo(true);
            Report(LogEvent.Ad_Show, type, placement);
            start?.Invoke(answer != null);
        };
        Action<JObject?> onFinish = _ =>
        {
            Report(LogEvent.Ad_Finish, type, placement);
            finish?.Invoke(true);
        };
        Action<JObject?> onClick = answer => OnClick(answer, type, placement, click);
        if (isBox)
            zuq.ShowBoxAds(placement, left, top, width, height, onStart, onFinish, onClick);
        else if (type == AdType.Native)
            zuq.ShowNativeAds(placement, left, top, width, height, onStart, onFinish, onClick);
        else
            zuq.ShowFloatAds(placement, left, top, width, height, onStart, onFinish, onClick);
    }

    /// <summary>
    /// The rectangle of a window part as the service library reads it: "left|top|width|height", fractions of
    /// the screen, the top measured from the top edge. With a viewport the corners go through the screen's
    /// pixels; without one they are fractions of the canvas.
    /// </summary>
    public string GetCornerInfo(Node rect, CanvasViewport? camera)
    {
        var (left, top, width, height) = CornerFractions(rect, camera);
        return ModZUQ.RectText(left, top, width, height);
    }

    private static (float Left, float Top, float Width, float Height) CornerFractions(Node rect, CanvasViewport? camera)
    {
        var local = rect.Rect;
        var tl = ToViewport(rect.LocalToWorld(new Vector2(local.X, local.YMax)), camera);
        var br = ToViewport(rect.LocalToWorld(new Vector2(local.XMax, local.Y)), camera);
        return (tl.X, 1 - tl.Y, br.X - tl.X, tl.Y - br.Y);
    }

    /// <summary>A canvas point as a fraction of the screen, origin at the bottom left.</summary>
    private static Vector2 ToViewport(Vector2 world, CanvasViewport? camera)
    {
        if (camera is { } view)
        {
            var screen = view.ToScreen(world);
            return new Vector2(screen.X / view.ScreenWidth, 1 - screen.Y / view.ScreenHeight);
        }
        var size = Host.CanvasSize;
        return new Vector2((world.X + size.X / 2) / size.X, (world.Y + size.Y / 2) / size.Y);
    }

    // ----- removal -----

    /// <summary>Switches advertising off: for this run only when <paramref name="isTmp"/>, else for good.</summary>
    public void RemoveAd(bool isTmp)
    {
        isTmpRemoveAd = true;
        if (!isTmp)
            isRemoveAd = true;
        HideBanner();
        SaveInfo(true);
        UpdateAdsConfig();
    }

    /// <summary>Switches advertising back on; a temporary recovery leaves a permanent removal alone.</summary>
    public void RecoverAd(bool isTmp)
    {
        isTmpRemoveAd = false;
        if (!isTmp)
            isRemoveAd = false;
        else if (isRemoveAd)
            return;
        if (TryShowBannerAd)
            ShowBanner("Recover");
        SaveInfo(true);
        UpdateAdsConfig();
    }

    /// <summary>Tells the service library whether adverts are removed.</summary>
    public void UpdateAdsConfig() => ZUQ?.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = IsRemoveAd });

    // ----- tips -----

    /// <summary>Tells the player why a video paid nothing. Without any network the question window offers the
    /// system's network settings.</summary>
    public void OnShowTip(AdTip tip)
    {
        if (tip == AdTip.NotFinish)
        {
            ClientUI.ShowTip(Utility.Kit_Local("Ad video not finished"));
            return;
        }
        if (Client.Inst?.IsNetworkReachable() ?? true)
        {
            ClientUI.ShowTip(Utility.Kit_Local("Ad is not Ready"));
            return;
        }
        Links.OpenQuestion(
            Utility.Kit_Local("NO WIFI!\nPlease check your internet connection."),
            Utility.Kit_Local("Later"),
            Utility.Kit_Local("Check"),
            null,
            () => ZUQ?.OpenWifiSetting());
    }

    // ----- counting and reporting -----

    private void CountImpression()
    {
        AnyFinishCount += 1;
        Links.ReportAdImpression(AdType.None, AnyFinishCount);
        SaveInfo(true);
    }

    private void OnClick(JObject? answer, AdType type, string placement, Action<bool>? click)
    {
        // The library answers every click id once; an advert closed without a tap answers with nothing.
        if (answer == null)
            return;
        Report(LogEvent.Ad_Click, type, placement);
        click?.Invoke(true);
    }

    private void Report(LogEvent logEvent, AdType type, string placement) =>
        Links.ReportEvent(logEvent.eventID, LogEvent.Param("ad_adtype", Label(type), "ad_reason", placement));

    /// <summary>The analytics label of an advert kind; a box advert is labelled "Float".</summary>
    public static string Label(AdType type) => (int)type switch
    {
        1000 => "Banner",
        2000 => "Inter",
        3000 => "Video",
        4000 => "Native",
        5000 => "Float",
        _ => "None",
    };

    private static float NativeFloat(string key, float fallback)
    {
        var text = ZUQ?.GetConfig(key) ?? "";
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : fallback;
    }
}
