using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Translates the game's English texts into the player's language from the text table.
/// The language is the setting FixedLanguage when it is set, else the device's
/// (<see cref="DeviceLanguage"/>). <see cref="Utility.Kit_Local"/> goes through the running
/// client's module, and returns its argument while there is none.
/// </summary>
public class ModLocalization : IModBase
{
    private Localizer _localizer = new([], () => DeviceLanguage.Number, () => LanguageNumber.None);

    /// <summary>The rows of the text table by their English text.</summary>
    public IReadOnlyDictionary<string, LocalizationData> LocalizationDatas => _localizer.LocalizationDatas;

    /// <summary>The device's system language number.</summary>
    public int SystemLanguage => DeviceLanguage.Number;

    /// <summary>The language lookups use now.</summary>
    public int Language => _localizer.Language;

    /// <summary>Fills the text table: the first module, so every later one may translate.</summary>
    public override void PreLoad(Action? onDone)
    {
        _localizer = new Localizer(Client.Inst!.Tables.FromAll<LocalizationData>("*"),
            () => DeviceLanguage.Number, () => Client.Inst?.Config?.FixedLanguage ?? LanguageNumber.None);
        Utility.LocalizeHook = static text => Client.Inst?.Localization is { } localization ? localization.ToLocal(text) : text;
        base.PreLoad(onDone);
    }

    public string ToLocal(string text) => _localizer.ToLocal(text);
}
