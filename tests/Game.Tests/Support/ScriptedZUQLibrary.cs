/*
 * Turns calls from the game into log entries and callbacks without a real service behind them.
 * Ordinary functions go through Call and adverts through Ad; both write to Calls and end in
 * Respond, which either parks the callback id or answers through Bridge before the call returns.
 * SetBridge must therefore come before any call that carries a callback id, and before Raise. The
 * readiness checks, GetConfig and GetChannelName return a value directly and leave no entry in
 * Calls.
 */
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.Support;

/// <summary>
/// A service library driven by the test: it records every call, answers each callback
/// with the text scripted for its function ("" — no answer object — when none is), and
/// can hold the answers of chosen functions until the test releases them.
/// </summary>
public sealed class ScriptedZUQLibrary : IZUQLibrary
{
    /// <summary>
    /// Keyed by function name or, for one result of an advert, by a name such as
    /// "ShowVideoAds.Finish". The delegate receives the arguments of the call.
    /// </summary>
    private readonly Dictionary<string, Func<object?[], string?>> answers = new();
    /// <summary>
    /// Matched against the name that reaches Respond. For an advert this is the role name when that
    /// role has a scripted answer, and the plain function name otherwise.
    /// </summary>
    private readonly HashSet<string> held = new();
    /// <summary>
    /// Held calls in the order they came in, each with the callback id that Release will answer.
    /// </summary>
    private readonly List<(string Function, int Id)> pending = new();

    public ScriptedZUQLibrary()
    {
        // Gives initialisation an object with an empty Config to read. A test can script "Init"
        // again to replace it.
        Answer("Init", "{\"Config\":{}}");
    }

    /// <summary>
    /// Null until SetBridge is called; answers and raised events go through it.
    /// </summary>
    public IZUQBridge? Bridge { get; private set; }

    /// <summary>Every call as "Function arg1 arg2 ...".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Texts returned by GetConfig.</summary>
    public Dictionary<string, string> Config { get; } = new();

    /// <summary>
    /// Event name and JSON kept apart, so tests can match the name exactly instead of searching the
    /// joined text in Calls.
    /// </summary>
    public List<(string Event, string Json)> Reported { get; } = new();

    /// <summary>What the readiness checks of adverts answer.</summary>
    public bool VideoReady { get; set; }
    public bool InterReady { get; set; }

    /// <summary>Events the library raises through the bridge (name, content).</summary>
    public void Raise(string name, string content = "") => Bridge!.OnEvent(name, content);

    /// <summary>The callback id of each function's latest call.</summary>
    public Dictionary<string, int> LastIds { get; } = new();

    /// <summary>
    /// Wraps a fixed text in a delegate that ignores the arguments. A null text is passed on to the
    /// callback as null.
    /// </summary>
    public ScriptedZUQLibrary Answer(string function, string? text) => Answer(function, _ => text);

    public ScriptedZUQLibrary Answer(string function, Func<object?[], string?> answer)
    {
        // A later answer for the same name replaces the earlier one, so a test can change the
        // outcome between two calls.
        answers[function] = answer;
        return this;
    }

    /// <summary>Holds the answers of <paramref name="function"/> until <see cref="Release"/>.</summary>
    public ScriptedZUQLibrary Hold(string function)
    {
        held.Add(function);
        return this;
    }

    /// <summary>Answers every held call of the function with the text.</summary>
    public void Release(string function, string? text)
    {
        // Lifted before the callbacks run, so a callback that calls the same function again is
        // answered at once and not held.
        held.Remove(function);
        // Works on a copy, because the loop removes entries and a callback may add new ones to
        // pending.
        foreach (var call in pending.Where(p => p.Function == function).ToList())
        {
            // Removed before it is answered, so the call is no longer pending if its callback
            // leads to another Release.
            pending.Remove(call);
            Bridge!.OnCallback(call.Id, text);
        }
    }

    public void SetBridge(IZUQBridge bridge) => Bridge = bridge;

    public void Init(int id) => Call("Init", id);
    public void RunFunction(string name, string json, int id) => Call("RunFunction", id, name, json);
    public void Purchases(string productJson, int id) => Call("Purchases", id, productJson);
    public void Consumable(string productJson, int id) => Call("Consumable", id, productJson);
    public void CheckSubscription(string json, int id) => Call("CheckSubscription", id, json);
    public void QueryPurchases(string json, int id) => Call("QueryPurchases", id, json);
    /// <summary>
    /// Functions without a callback parameter pass NoCallback: the call is logged and Respond
    /// returns without answering.
    /// </summary>
    public void UpdatePrice(string json) => Call("UpdatePrice", ModZUQ.NoCallback, json);
    public void SignIn(string loginType, int id) => Call("SignIn", id, loginType);
    public void SignOut(int id) => Call("SignOut", id);
    public void GetCloudFileMetadata(string fileName, int id) => Call("GetCloudFileMetadata", id, fileName);
    public void UploadCloudFile(string fileName, string path, string json, int id) => Call("UploadCloudFile", id, fileName, path, json);
    public void GetCloudFileUrl(string fileName, int id) => Call("GetCloudFileUrl", id, fileName);
    public void DeleteCloudFile(string fileName, int id) => Call("DeleteCloudFile", id, fileName);
    /// <summary>
    /// Recorded twice: as a pair in Reported and as joined text in Calls.
    /// </summary>
    public void ReportEvent(string eventName, string json)
    {
        Reported.Add((eventName, json));
        Call("ReportEvent", ModZUQ.NoCallback, eventName, json);
    }
    public void Review() => Call("Review", ModZUQ.NoCallback);
    public void Exit() => Call("Exit", ModZUQ.NoCallback);
    public void Vibrator(long duration, int amplitude) => Call("Vibrator", ModZUQ.NoCallback, duration, amplitude);
    public void CleanNotification() => Call("CleanNotification", ModZUQ.NoCallback);
    public void LocalNotification(string title, string message, long time, bool repeatDaily) => Call("LocalNotification", ModZUQ.NoCallback, title, message, time, repeatDaily);
    public string GetChannelName() => "Test";
    /// <summary>
    /// An unknown key gives an empty string, not null.
    /// </summary>
    public string GetConfig(string key) => Config.GetValueOrDefault(key, "");
    public void OpenWifiSetting() => Call("OpenWifiSetting", ModZUQ.NoCallback);
    public void UpdateAdsConfig(string json) => Call("UpdateAdsConfig", ModZUQ.NoCallback, json);
    public bool IsVideoAdsReady(string placement) => VideoReady;
    public bool IsInterAdsReady(string placement) => InterReady;
    public void ShowVideoAds(string placement, int startId, int finishId, int clickId) => Ad("ShowVideoAds", placement, startId, finishId, clickId);
    public void ShowInterAds(string placement, int startId, int finishId, int clickId) => Ad("ShowInterAds", placement, startId, finishId, clickId);
    public void ShowBannerAds(string placement, int startId, int finishId, int clickId) => Ad("ShowBannerAds", placement, startId, finishId, clickId);
    public void ShowNativeAds(string placement, string rect, int startId, int finishId, int clickId) => Ad("ShowNativeAds", placement, startId, finishId, clickId, rect);
    public void ShowFloatAds(string placement, string rect, int startId, int finishId, int clickId) => Ad("ShowFloatAds", placement, startId, finishId, clickId, rect);
    public void ShowBoxAds(string placement, string rect, int startId, int finishId, int clickId) => Ad("ShowBoxAds", placement, startId, finishId, clickId, rect);
    public void HideBannerAds() => Call("HideBannerAds", ModZUQ.NoCallback);
    public void HideNativeAds() => Call("HideNativeAds", ModZUQ.NoCallback);
    public void HideFloatAds() => Call("HideFloatAds", ModZUQ.NoCallback);
    public void HideBoxAds() => Call("HideBoxAds", ModZUQ.NoCallback);

    /// <summary>
    /// One advert call gives one log entry but up to three answers, in the order start, finish,
    /// click. If only "ShowVideoAds.Finish" is scripted, start and click fall back to the answer
    /// for "ShowVideoAds", or to "" when there is none.
    /// </summary>
    private void Ad(string function, string placement, int startId, int finishId, int clickId, string? rect = null)
    {
        // The rect is null for video, interstitial and banner adverts and is then left out, so no
        // stray blank ends up in the entry.
        Calls.Add(string.Join(' ', new[] { function, placement, rect }.Where(s => s != null)));
        // An advert's three results may be scripted apart: "ShowVideoAds.Start", ".Finish", ".Click".
        foreach (var (role, id) in new[] { ("Start", startId), ("Finish", finishId), ("Click", clickId) })
            Respond(answers.ContainsKey(function + "." + role) ? function + "." + role : function, id, [placement]);
    }

    private void Call(string function, int id, params object?[] args)
    {
        // The callback id is not part of the entry. Numbers are written in the invariant culture,
        // so the text is the same on every machine: Vibrator(50, 3) becomes "Vibrator 50 3".
        Calls.Add(string.Join(' ', new[] { function }.Concat(args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)))));
        Respond(function, id, args);
    }

    private void Respond(string function, int id, object?[] args)
    {
        // Leaves before LastIds is touched, so that table holds just ids that can be answered.
        if (id == ModZUQ.NoCallback)
            return;
        LastIds[function] = id;
        if (held.Contains(function))
        {
            // The arguments are not kept, because Release supplies the text itself and the
            // scripted delegate is not run for a held call.
            pending.Add((function, id));
            return;
        }
        var text = answers.TryGetValue(function, out var answer) ? answer(args) : "";
        // Runs inside the game's own call, so the game's callback can be finished before that call
        // returns. Use Hold when a test needs a gap between the two.
        Bridge!.OnCallback(id, text);
    }
}
