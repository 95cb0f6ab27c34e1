using System.Globalization;

namespace Nevarok.GameClient;

/// <summary>
/// The platform's language numbers, as the setting FixedLanguage and the device language use
/// them, and the mapping from a culture name ("pt-BR", "zh-Hant") to a number.
/// </summary>
public static class LanguageNumber
{
    public const int Chinese = 6;
    public const int English = 10;
    public const int Portuguese = 28;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    public const int Unknown = 42;

    /// <summary>Not a language: the setting FixedLanguage holds it when no language is fixed.</summary>
    public const int None = 43;

    private static readonly Dictionary<string, int> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = Chinese, ["cs"] = 7,
        ["da"] = 8, ["nl"] = 9, ["en"] = English, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15,
        ["el"] = 16, ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21,
        ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27,
        ["pt"] = Portuguese, ["ro"] = 29, ["ru"] = 30, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sh"] = 31,
        ["sk"] = 32, ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    private static readonly string[] SimplifiedRegions = ["CN", "SG", "HANS"];
    private static readonly string[] TraditionalRegions = ["TW", "HK", "MO", "HANT"];

    /// <summary>
    /// The number of a culture or language name such as "pt", "pt-BR", "zh-CN", "zh_TW" or
    /// "zh-Hant-HK"; a plain decimal number is taken as it is. Unknown names give <see cref="Unknown"/>.
    /// </summary>
    public static int FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Unknown;
        name = name.Trim();
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return number;
        // POSIX locale names: "pt_BR.UTF-8", "zh_TW@variant".
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Split('-', '_');
        if (!ByCode.TryGetValue(parts[0], out var language)) return Unknown;
        if (language != Chinese) return language;
        foreach (var part in parts.Skip(1))
        {
            if (SimplifiedRegions.Contains(part, StringComparer.OrdinalIgnoreCase)) return ChineseSimplified;
            if (TraditionalRegions.Contains(part, StringComparer.OrdinalIgnoreCase)) return ChineseTraditional;
        }
        return Chinese;
    }

    public static int FromCulture(CultureInfo culture) =>
        culture.Name.Length == 0 ? English : FromName(culture.Name);

    /// <summary>Chinese or simplified Chinese: the languages the Chinese-only content follows.</summary>
    public static bool IsChinese(int language) => language is Chinese or ChineseSimplified;
}

/// <summary>
/// The device's system language. It follows the operating system's user interface culture
/// unless a name is set (the desktop's --lang option sets one).
/// </summary>
public static class DeviceLanguage
{
    private static string? s_override;

    /// <summary>A culture name ("pt-BR", "zh-Hant") or language number standing in for the system's; null for the system's own.</summary>
    public static string? Override
    {
        get => s_override;
        set => s_override = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    public static int Number => s_override != null
        ? LanguageNumber.FromName(s_override)
        : LanguageNumber.FromCulture(CultureInfo.CurrentUICulture);
}
