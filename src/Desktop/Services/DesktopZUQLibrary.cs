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
/// notifications (logged; the desktop has neither), and exit (closes the window). The
/// store, adverts, sign-in and cloud files answer as a service that cannot be reached.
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
    public DesktopZUQLibrary(Host host, string dataFolder, string? nativeSettingsText)
    {
        this.host = host;
        analyticsPath = Path.Combine(dataFolder, AnalyticsFileName);
        var settings = JObject.OptParse(nativeSettingsText, null);
        if (settings == null)
            Client.LogError("[Desktop] The native settings file is missing or no JSON object; no native settings");
        nativeSettings = settings ?? new JObject();
    }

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

    public override string GetConfig(string key) => nativeSettings[key].OptString("") ?? "";

    protected override void Log(string text) => Client.Log("[Desktop] " + text);
}
