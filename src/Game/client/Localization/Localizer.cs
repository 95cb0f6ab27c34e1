namespace Nevarok.GameClient;

/// <summary>
/// Translates English texts, which are the keys of the text table, into the player's
/// language: simplified Chinese (languages 6 and 40), traditional Chinese (41), Portuguese
/// (28), or English for every other language. A fixed language other than 43 replaces the
/// device's. A key without a row, or a row without that translation, stays English.
/// </summary>
public sealed class Localizer
{
    private readonly Dictionary<string, LocalizationData> _rows = new(StringComparer.Ordinal);
    private readonly Func<int> _systemLanguage;
    private readonly Func<int> _fixedLanguage;

    /// <param name="rows">The text table, in table order.</param>
    /// <param name="systemLanguage">The device's language number, read at each lookup.</param>
    /// <param name="fixedLanguage">The setting FixedLanguage, read at each lookup; 43 for none.</param>
    /// <exception cref="ConfigDataException">Two rows share an English text.</exception>
    public Localizer(IEnumerable<LocalizationData> rows, Func<int> systemLanguage, Func<int> fixedLanguage)
    {
        var position = 0;
        foreach (var row in rows)
        {
            position++;
            if (!_rows.TryAdd(row.EN, row))
                throw new ConfigDataException(nameof(LocalizationData), position, row.Id, nameof(LocalizationData.EN),
                    $"the English text \"{row.EN}\" is already the key of Id {_rows[row.EN].Id}");
        }
        _systemLanguage = systemLanguage;
        _fixedLanguage = fixedLanguage;
    }

    /// <summary>The rows by their English text.</summary>
    public IReadOnlyDictionary<string, LocalizationData> LocalizationDatas => _rows;

    /// <summary>The language lookups use: the fixed one when set, else the device's.</summary>
    public int Language
    {
        get
        {
            var fixedLanguage = _fixedLanguage();
            return fixedLanguage != LanguageNumber.None ? fixedLanguage : _systemLanguage();
        }
    }

    public string ToLocal(string text)
    {
        if (text == null || !_rows.TryGetValue(text, out var row)) return text!;
        var local = Language switch
        {
            LanguageNumber.Chinese or LanguageNumber.ChineseSimplified => row.ZH,
            LanguageNumber.ChineseTraditional => row.ZHT,
            LanguageNumber.Portuguese => row.PT,
            _ => row.EN,
        };
        return string.IsNullOrEmpty(local) ? text : local;
    }
}
