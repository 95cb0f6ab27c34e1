/*
 * Stands in for the platform library: each request that carries callback ids is answered through
 * Answer, which passes the text straight to the bridge's OnCallback before the request returns.
 * SetBridge therefore has to run before the first request. Init and RunFunction answer with a JSON
 * object, while the store, sign-in, cloud and advert requests go through Unavailable or NoAd,
 * which log and then answer Unreachable. Requests without an id have nobody to answer, so they log
 * or do nothing.
 */
namespace Nevarok.GameClient;

/// <summary>
/// A service library that reaches nothing: start-up answers with no native settings and
/// every other request is answered as a store, advert network or cloud that cannot be
/// reached would answer (no answer object). Platform stand-ins derive from it and
/// override what they can really do.
/// </summary>
public class OfflineZUQLibrary : IZUQLibrary
{
    /// <summary>The answer of a service that cannot be reached.</summary>
    protected const string Unreachable = "";

    /// <summary>
    /// Null until SetBridge runs. Subclasses can read it, but the private setter leaves SetBridge
    /// as the way to change it.
    /// </summary>
    protected IZUQBridge? Bridge { get; private set; }

    public void SetBridge(IZUQBridge bridge) => Bridge = bridge;

    public virtual void Init(int id) => Answer(id, "{\"Config\":{}}");

    /// <summary>
    /// Ignores the function name and its json, and logs nothing; a subclass that supports a
    /// function must override this and answer the id itself.
    /// </summary>
    public virtual void RunFunction(string name, string json, int id) => Answer(id, "{}");

    public virtual void Purchases(string productJson, int id) => Unavailable("purchases", id);

    public virtual void Consumable(string productJson, int id) => Unavailable("consumable", id);

    public virtual void CheckSubscription(string json, int id) => Unavailable("checkSubscription", id);

    public virtual void QueryPurchases(string json, int id) => Unavailable("queryPurchases", id);

    /// <summary>
    /// No callback id is passed, so the log line is the only trace of the call.
    /// </summary>
    public virtual void UpdatePrice(string json) => Log("updatePrice: no store");

    public virtual void SignIn(string loginType, int id) => Unavailable("signIn", id);

    public virtual void SignOut(int id) => Unavailable("signOut", id);

    public virtual void GetCloudFileMetadata(string fileName, int id) => Unavailable("getCloudFileMetadata", id);

    public virtual void UploadCloudFile(string fileName, string path, string json, int id) => Unavailable("uploadCloudFile", id);

    public virtual void GetCloudFileUrl(string fileName, int id) => Unavailable("getCloudFileUrl", id);

    public virtual void DeleteCloudFile(string fileName, int id) => Unavailable("deleteCloudFile", id);

    public virtual void ReportEvent(string eventName, string json)
    {
    }

    public virtual void Review() => Log("review: no store to rate in");

    public virtual void Exit() => Log("exit");

    public virtual void Vibrator(long duration, int amplitude)
    {
    }

    public virtual void CleanNotification()
    {
    }

    public virtual void LocalNotification(string title, string message, long time, bool repeatDaily)
    {
    }

    public virtual string GetChannelName() => "";

    public virtual string GetConfig(string key) => "";

    public virtual void OpenWifiSetting() => Log("openWifiSetting: no network settings here");

    public virtual void UpdateAdsConfig(string json)
    {
    }

    /// <summary>
    /// Callers that skip this check and show an advert anyway still get their ids answered by NoAd.
    /// </summary>
    public virtual bool IsVideoAdsReady(string placement) => false;

    public virtual bool IsInterAdsReady(string placement) => false;

    public virtual void ShowVideoAds(string placement, int startId, int finishId, int clickId) => NoAd("showVideoAds", placement, startId, finishId, clickId);

    public virtual void ShowInterAds(string placement, int startId, int finishId, int clickId) => NoAd("showInterAds", placement, startId, finishId, clickId);

    public virtual void ShowBannerAds(string placement, int startId, int finishId, int clickId) => NoAd("showBannerAds", placement, startId, finishId, clickId);

    public virtual void ShowNativeAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showNativeAds", placement, startId, finishId, clickId);

    public virtual void ShowFloatAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showFloatAds", placement, startId, finishId, clickId);

    public virtual void ShowBoxAds(string placement, string rect, int startId, int finishId, int clickId) => NoAd("showBoxAds", placement, startId, finishId, clickId);

    public virtual void HideBannerAds()
    {
    }

    public virtual void HideNativeAds()
    {
    }

    public virtual void HideFloatAds()
    {
    }

    public virtual void HideBoxAds()
    {
    }

    /// <summary>Answers a callback id; nothing for <see cref="ModZUQ.NoCallback"/>.</summary>
    protected void Answer(int id, string content)
    {
        // Tested before the bridge, so a request that wants no answer logs no error even when no
        // bridge is set.
        if (id == ModZUQ.NoCallback)
            return;
        // The answer is dropped, not queued: a bridge set later does not receive it.
        if (Bridge == null)
        {
            Client.LogError($"[ZUQ] No receiver for the answer to {id}");
            return;
        }
        // Runs on the caller's thread, so an exception thrown by the receiver comes out of the
        // request that was made.
        Bridge.OnCallback(id, content);
    }

    protected void Unavailable(string function, int id)
    {
        Log(function + ": the service cannot be reached");
        Answer(id, Unreachable);
    }

    protected void NoAd(string function, string placement, int startId, int finishId, int clickId)
    {
        Log($"{function} {placement}: no advert can be loaded");
        // All three ids are answered, in this order, so an answer to startId does not mean an
        // advert started. Answer filters each id separately: if only clickId is NoCallback, the
        // bridge gets two calls.
        Answer(startId, Unreachable);
        Answer(finishId, Unreachable);
        Answer(clickId, Unreachable);
    }

    /// <summary>
    /// Overriding this redirects the notes of requests, but not the missing-bridge error, which
    /// Answer sends directly to Client.LogError.
    /// </summary>
    protected virtual void Log(string text) => Client.Log("[ZUQ] " + text);
}
