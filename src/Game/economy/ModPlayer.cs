using Nevarok.Engine;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

public class ModPlayer : IModBase
{
    public const string SELECTED_THEME_KEY = "SelectedTheme";
    public const string SELECTED_THEME_COLOR_KEY = "SelectedThemeColor";

    /// <summary>The theme of the first week of October, and its colour.</summary>
    public const int OCTOBER_THEME = 6;
    public const string OCTOBER_THEME_COLOR = "#F9F1DD";
    public const int DEFAULT_THEME = 1;
    public const string DEFAULT_THEME_COLOR = "#CBF1A0";

    /// <summary>Shortest gap between two buzzes.</summary>
    public static readonly TimeSpan VibrationGap = TimeSpan.FromMilliseconds(100);

    private DateTimeOffset lastVibrationTime = DateTimeOffset.MinValue;

    public override string ToName() => "ModPlayer";

    /// <summary>The coins the player holds: the bag's coin entry.</summary>
    public int Coin => Client.Inst?.Bag.GetItem(ItemEnum.Coin)?.AvailableAmount ?? 0;

    /// <summary>
    /// The theme the player chose (kept in the settings store, not in the save); with none, the October theme
    /// during 1 to 7 October and the garden theme otherwise.
    /// </summary>
    public static int SelectedTheme
    {
        get
        {
            var stored = SecurePrefs.Store == null ? 0 : SecurePrefs.GetInt(SELECTED_THEME_KEY);
            return stored != 0 ? stored : IsFirstWeekOfOctober ? OCTOBER_THEME : DEFAULT_THEME;
        }
        set => SecurePrefs.SetInt(SELECTED_THEME_KEY, value);
    }

    /// <summary>The colour of the chosen theme; stored as "#RRGGBB".</summary>
    public static Color SelectedThemeColor
    {
        get
        {
            var stored = SecurePrefs.Store == null ? "" : SecurePrefs.GetString(SELECTED_THEME_COLOR_KEY);
            if (stored.Length > 0 && Color.TryParse(stored, out var color))
                return color.WithAlpha(1);
            return Color.Parse(IsFirstWeekOfOctober ? OCTOBER_THEME_COLOR : DEFAULT_THEME_COLOR);
        }
        set => SecurePrefs.SetString(SELECTED_THEME_COLOR_KEY, value.WithAlpha(1).ToHex());
    }

    private static bool IsFirstWeekOfOctober
    {
        get
        {
            var now = Utility.Now;
            return now.Month == 10 && now.Day <= 7;
        }
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        base.InitInfo(info, onDone);
    }

    public override JObject ToJson()
    {
        return new JObject();
    }

    public override void OnUpdate()
    {
    }

    /// <summary>
    /// A short buzz, when the settings allow vibration, the player's switch is on and the last buzz was at
    /// least 100 ms ago.
    /// </summary>
    public void Vibration(long duration, int amplitude)
    {
        var client = Client.Inst;
        if (client == null || !client.Config.VibrationEnable || !client.Config.IsVibrationOn)
            return;
        var now = Utility.TimeProvider.GetUtcNow();
        if (now - lastVibrationTime < VibrationGap)
            return;
        lastVibrationTime = now;
        client.ZUQ.Vibrator(duration, amplitude);
    }

    /// <summary>What happens on reaching the main screen: the main window opens.</summary>
    public void CheckEnterMain(bool isFirstEnter)
    {
        Client.Inst?.Windows.Open(WindowEnum.Main);
    }
}
