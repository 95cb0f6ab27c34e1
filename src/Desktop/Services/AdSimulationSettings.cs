using System.Globalization;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Desktop.Services;

/// <summary>
/// How the desktop's stand-in adverts behave, from "AdSimulation.json" in the data folder (written with the
/// defaults when it is missing, so a developer finds it there). Each kind can be made unavailable, the fill
/// rate makes adverts missing at random, and the countdowns can be shortened. The file is read at every
/// request, so a change takes effect without a restart.
/// </summary>
public sealed record AdSimulationSettings
{
    public const string FileName = "AdSimulation.json";

    public bool VideoReady { get; init; } = true;
    public bool InterReady { get; init; } = true;
    public bool BannerReady { get; init; } = true;

    /// <summary>Float, native and box adverts.</summary>
    public bool OverlayReady { get; init; } = true;

    /// <summary>The chance, 0 to 1, that an advert is there when one is asked for.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterSeconds { get; init; } = 5;

    /// <summary>Seconds a rewarded video must run to pay.</summary>
    public float VideoSeconds { get; init; } = 15;

    public JObject ToJson() => new()
    {
        ["VideoReady"] = VideoReady,
        ["InterReady"] = InterReady,
        ["BannerReady"] = BannerReady,
        ["OverlayReady"] = OverlayReady,
        ["FillRate"] = FillRate,
        ["InterSeconds"] = InterSeconds,
        ["VideoSeconds"] = VideoSeconds,
    };

    /// <summary>The settings in the file; the defaults (written to the file) when it is missing, and the defaults
    /// with a logged error when it cannot be read or is not a JSON object.</summary>
    public static AdSimulationSettings Read(string path)
    {
        var defaults = new AdSimulationSettings();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, defaults.ToJson().ToString() + "\n");
                return defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[Desktop] Cannot use {path}: {e.Message}; the stand-in adverts keep their defaults");
            return defaults;
        }
        if (JObject.OptParse(text, null) is not { } json)
        {
            Client.LogError($"[Desktop] {path} is not a JSON object; the stand-in adverts keep their defaults");
            return defaults;
        }
        return new AdSimulationSettings
        {
            VideoReady = json["VideoReady"].OptBool(defaults.VideoReady),
            InterReady = json["InterReady"].OptBool(defaults.InterReady),
            BannerReady = json["BannerReady"].OptBool(defaults.BannerReady),
            OverlayReady = json["OverlayReady"].OptBool(defaults.OverlayReady),
            FillRate = Math.Clamp(json["FillRate"].OptDouble(defaults.FillRate), 0, 1),
            InterSeconds = Math.Clamp((float)json["InterSeconds"].OptDouble(defaults.InterSeconds), 0, 120),
            VideoSeconds = Math.Clamp((float)json["VideoSeconds"].OptDouble(defaults.VideoSeconds), 0, 600),
        };
    }

    public override string ToString() => ToJson().ToString();

    internal static string Seconds(float s) => Math.Ceiling(s).ToString(CultureInfo.InvariantCulture);
}
