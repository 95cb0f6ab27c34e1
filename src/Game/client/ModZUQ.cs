/*
 * Forwards the game's requests to the platform library and carries its replies back through two
 * tables: callbacks keyed by id, used once, and event handlers keyed by name, kept until removed.
 * A request registers its callback with AddCallback and passes the id on; the library later hands
 * that id to OnCallback. PreLoad must connect the bridge before InitData sends Init, whose answer
 * fills the native layer of the settings and lets loading go on. Pushed events come in through
 * OnEvent, which is how ModConfig receives its later settings.
 */
using System.Globalization;
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// The only gateway to the platform's service library. Every request that expects an
/// answer gets a fresh callback id (1, 2, 3 ...; -1 when no answer is wanted); the answer
/// runs its callback on the next frame with the content as an object, or null when the
/// content is not a JSON object. Events run their handlers at once.
/// </summary>
public class ModZUQ : IModBase, IZUQBridge
{
    /// <summary>The id passed when no answer is wanted.</summary>
    public const int NoCallback = -1;

    /// <summary>
    /// An entry lives from AddCallback until the answer with its id arrives; a request that gets no
    /// answer stays counted in PendingCallbackCount.
    /// </summary>
    private readonly Dictionary<int, Action<JObject?>> callbacks = new();
    /// <summary>
    /// Handlers by event name, matched case-sensitively. A list stays in the table after its last
    /// handler goes, so OnEvent tests for an empty list as well as a missing one.
    /// </summary>
    private readonly Dictionary<string, List<Action<JObject?>>> events = new();
    /// <summary>
    /// The last id given out. It is raised before use, so real ids start at 1 and do not meet
    /// NoCallback.
    /// </summary>
    private int lastId;

    /// <summary>The service library; the host hands it over at creation.</summary>
    public IZUQLibrary Library => Client.Inst?.Library ?? throw new InvalidOperationException("No client is running.");

    /// <summary>Callbacks still waiting for their answer.</summary>
    public int PendingCallbackCount => callbacks.Count;

    public override void PreLoad(Action? onDone)
    {
        // Comes before any request, so that the library knows where to deliver the answer to Init.
        Library.SetBridge(this);
        base.PreLoad(onDone);
    }

    public override void InitData(Action? onDone)
    {
        // base.InitData is called from inside the answer, not after Init returns, so this module's
        // step ends only once the library has replied and its settings are in place.
        Init(answer =>
        {
            // A null answer becomes an empty object, not null: UpdateByNative then merges nothing
            // but still refreshes the values and raises OnChangeByNative, which it skips for null.
            Client.Inst!.Config.UpdateByNative(answer?["Config"].OptObject() ?? new JObject());
            base.InitData(onDone);
        });
    }

    // ----- callbacks and events -----

    /// <summary>Registers a callback and returns its id; <see cref="NoCallback"/> for none.</summary>
    public int AddCallback(Action<JObject?>? callback)
    {
        if (callback == null)
            return NoCallback;
        var id = ++lastId;
        callbacks[id] = callback;
        return id;
    }

    public void RegisterEvent(string name, Action<JObject?> handler)
    {
        if (!events.TryGetValue(name, out var list))
            events[name] = list = new List<Action<JObject?>>();
        // No check for duplicates: a handler registered twice runs twice per event and takes two
        // RemoveEvent calls to clear.
        list.Add(handler);
    }

    public void RemoveEvent(string name, Action<JObject?> handler)
    {
        if (events.TryGetValue(name, out var list))
            list.Remove(handler);
    }

    /// <summary>An answer from the library: its callback runs on the next frame.</summary>
    public void OnCallback(int id, string? content)
    {
        // Looking up and removing in one step makes an id good for one answer; a second answer
        // with the same id ends in the error log below.
        if (!callbacks.Remove(id, out var callback))
        {
            Client.LogError($"[ModZUQ] OnCallback: no callback waits for id {id}");
            return;
        }
        var answer = JObject.OptParse(content, null);
        // The entry is already gone here, so an answer that arrives while no client runs is
        // dropped for good.
        var host = Client.Inst?.Host;
        if (host == null)
            return;
        // Waiting a frame keeps the callback out of the library's own call, even when the library
        // answers before the request has returned.
        host.Scheduler.NextFrame(() => callback(answer));
    }

    /// <summary>An event from the library: every handler runs at once.</summary>
    public void OnEvent(string name, string? content)
    {
        if (!events.TryGetValue(name, out var list) || list.Count == 0)
        {
            Client.Log($"[ModZUQ] OnEvent: {name} has no handler");
            return;
        }
        var answer = JObject.OptParse(content, null);
        // Runs over a copy, so a handler may register or remove handlers meanwhile; such changes
        // count from the next event. The handlers all receive the same answer object, so what one
        // alters the next one sees.
        foreach (var handler in list.ToArray())
        {
            // A failing handler is logged and the next still runs, also when there is no client.
            // With RethrowErrors set, the exception leaves the loop and the remaining handlers are
            // skipped.
            try
            {
                handler(answer);
            }
            catch (Exception e) when (Client.Inst?.Host.RethrowErrors != true)
            {
                Client.LogError($"[ModZUQ] OnEvent {name} failed: {e}");
            }
        }
    }

    // ----- library functions -----

    public void Init(Action<JObject?> onDone) => Library.Init(AddCallback(onDone));

    /// <summary>
    /// Missing arguments are sent as the text of an empty object, so the library gets JSON text
    /// either way.
    /// </summary>
    public void RunFunction(string name, JObject? args = null, Action<JObject?>? onDone = null) =>
        Library.RunFunction(name, (args ?? new JObject()).ToString(), AddCallback(onDone));

    /// <summary>
    /// AddCallback is evaluated as an argument, before the library is entered, so the id is already
    /// registered if the answer comes during the call. The other requests rely on the same order.
    /// </summary>
    public void Purchases(string productJson, Action<JObject?> onDone) => Library.Purchases(productJson, AddCallback(onDone));

    public void Consumable(string productJson, Action<JObject?> onDone) => Library.Consumable(productJson, AddCallback(onDone));

    public void CheckSubscription(string json, Action<JObject?> onDone) => Library.CheckSubscription(json, AddCallback(onDone));

    /// <summary>Asks the store for owned products of a kind (the purchase kind as a number).</summary>
    public void QueryPurchases(int type, Action<JObject?> onDone) =>
        Library.QueryPurchases(new JObject { ["type"] = type }.ToString(), AddCallback(onDone));

    public void UpdatePrice(string json) => Library.UpdatePrice(json);

    public void SignIn(string loginType, Action<JObject?> onDone) => Library.SignIn(loginType, AddCallback(onDone));

    public void SignOut(Action<JObject?> onDone) => Library.SignOut(AddCallback(onDone));

    public void GetCloudFileMetadata(string fileName, Action<JObject?> onDone) =>
        Library.GetCloudFileMetadata(fileName, AddCallback(onDone));

    public void UploadCloudFile(string fileName, string path, JObject info, Action<JObject?> onDone) =>
        Library.UploadCloudFile(fileName, path, info.ToString(), AddCallback(onDone));

    public void GetCloudFileUrl(string fileName, Action<JObject?> onDone) => Library.GetCloudFileUrl(fileName, AddCallback(onDone));

    public void DeleteCloudFile(string fileName, Action<JObject?> onDone) => Library.DeleteCloudFile(fileName, AddCallback(onDone));

    public void ReportEvent(string eventName, JObject? parameters) =>
        Library.ReportEvent(eventName, (parameters ?? new JObject()).ToString());

    public void Review() => Library.Review();

    public void Exit() => Library.Exit();

    public void Vibrator(long duration, int amplitude) => Library.Vibrator(duration, amplitude);

    public void CleanNotification() => Library.CleanNotification();

    /// <summary><paramref name="time"/> is in milliseconds since the epoch.</summary>
    public void LocalNotification(string title, string message, long time, bool repeatDaily) =>
        Library.LocalNotification(title, message, time, repeatDaily);

    public string GetChannelName() => Library.GetChannelName() ?? "";

    /// <summary>
    /// Answers at once, without a callback. ModConfig asks this for every field on each update and
    /// takes an empty text as "no value here", falling through to its own layers.
    /// </summary>
    public string GetConfig(string key) => Library.GetConfig(key) ?? "";

    public void OpenWifiSetting() => Library.OpenWifiSetting();

    public void UpdateAdsConfig(JObject config) => Library.UpdateAdsConfig(config.ToString());

    public bool IsVideoAdsReady(string placement) => Library.IsVideoAdsReady(placement);

    public bool IsInterAdsReady(string placement) => Library.IsInterAdsReady(placement);

    /// <summary>
    /// Each callback gets its own id, in argument order: with lastId at 4 and no onStart, the
    /// library receives -1, 5 and 6. Each runs at most once per call, so a second click reported
    /// under the same id is only logged.
    /// </summary>
    public void ShowVideoAds(string placement, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowVideoAds(placement, AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    public void ShowInterAds(string placement, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowInterAds(placement, AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    public void ShowBannerAds(string placement, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowBannerAds(placement, AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    /// <summary>
    /// The rectangle travels as one text in invariant culture, so a device that writes decimal
    /// commas sends the same form: 10, 20.5, 300, 50 becomes "10|20.5|300|50".
    /// </summary>
    public void ShowNativeAds(string placement, float x, float y, float width, float height, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowNativeAds(placement, RectText(x, y, width, height), AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    public void ShowFloatAds(string placement, float x, float y, float width, float height, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowFloatAds(placement, RectText(x, y, width, height), AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    public void ShowBoxAds(string placement, float x, float y, float width, float height, Action<JObject?>? onStart, Action<JObject?>? onFinish, Action<JObject?>? onClick) =>
        Library.ShowBoxAds(placement, RectText(x, y, width, height), AddCallback(onStart), AddCallback(onFinish), AddCallback(onClick));

    public void HideBannerAds() => Library.HideBannerAds();

    public void HideNativeAds() => Library.HideNativeAds();

    public void HideFloatAds() => Library.HideFloatAds();

    public void HideBoxAds() => Library.HideBoxAds();

    /// <summary>A rectangle as the library reads it: four numbers joined by '|'.</summary>
    public static string RectText(float x, float y, float width, float height) =>
        string.Join('|', new[] { x, y, width, height }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
