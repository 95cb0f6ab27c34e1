namespace Nevarok.GameClient;

/// <summary>
/// The receiver through which the service library answers. Callbacks carry the id the
/// game passed with the call and the answer as text (normally JSON); events carry
/// their name ("Ad.Start", "IAP.Update", "Config.Update" ...) and their content.
/// Both must be called on the game's main thread.
/// </summary>
public interface IZUQBridge
{
    void OnCallback(int id, string? content);

    void OnEvent(string name, string? content);
}

/// <summary>
/// The service library of the platform: store, adverts, sign-in, cloud files, analytics,
/// notifications, vibration and native settings. The game reaches it only through
/// <see cref="ModZUQ"/>. An id of -1 means "no callback wanted"; every other id must be
/// answered exactly once through <see cref="IZUQBridge.OnCallback"/>, with text that is
/// not a JSON object (for example "") when there is nothing to report, such as a store
/// or network that cannot be reached.
/// </summary>
public interface IZUQLibrary
{
    /// <summary>Registers the receiver for answers and events.</summary>
    void SetBridge(IZUQBridge bridge);

    /// <summary>Starts the library; the answer carries the native settings under "Config".</summary>
    void Init(int id);

    /// <summary>A named function with JSON arguments ("LoadEnd" once the main screen is up).</summary>
    void RunFunction(string name, string json, int id);

    // Store
    void Purchases(string productJson, int id);
    void Consumable(string productJson, int id);
    void CheckSubscription(string json, int id);
    void QueryPurchases(string json, int id);
    void UpdatePrice(string json);

    // Sign-in and cloud files
    void SignIn(string loginType, int id);
    void SignOut(int id);
    void GetCloudFileMetadata(string fileName, int id);
    void UploadCloudFile(string fileName, string path, string json, int id);
    void GetCloudFileUrl(string fileName, int id);
    void DeleteCloudFile(string fileName, int id);

    // Analytics and platform
    void ReportEvent(string eventName, string json);
    void Review();
    void Exit();
    void Vibrator(long duration, int amplitude);
    void CleanNotification();
    void LocalNotification(string title, string message, long time, bool repeatDaily);
    string GetChannelName();
    string GetConfig(string key);
    void OpenWifiSetting();

    // Adverts
    void UpdateAdsConfig(string json);
    bool IsVideoAdsReady(string placement);
    bool IsInterAdsReady(string placement);
    void ShowVideoAds(string placement, int startId, int finishId, int clickId);
    void ShowInterAds(string placement, int startId, int finishId, int clickId);
    void ShowBannerAds(string placement, int startId, int finishId, int clickId);
    void ShowNativeAds(string placement, string rect, int startId, int finishId, int clickId);
    void ShowFloatAds(string placement, string rect, int startId, int finishId, int clickId);
    void ShowBoxAds(string placement, string rect, int startId, int finishId, int clickId);
    void HideBannerAds();
    void HideNativeAds();
    void HideFloatAds();
    void HideBoxAds();
}
