/*
 * Checks how a Localizer picks a text and how culture names become language numbers. The English
 * text of a row is its lookup key and also the fallback. The localizer takes its rows once but
 * gets the device and fixed languages through delegates, which the tests replace with constants.
 */
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.ClientCore;

public sealed class LocalizerTests
{
    /// <summary>
    /// Row 2 has an empty PT on purpose, for the test of missing translations.
    /// </summary>
    private static readonly LocalizationData[] Rows =
    [
        new() { Id = 1, EN = "Loading", ZH = "加载中", ZHT = "載入中", PT = "Carregando" },
        new() { Id = 2, EN = "Level {0}", ZH = "第{0}关", ZHT = "第{0}關", PT = "" },
    ];

    private static Localizer With(int device, int fixedLanguage = LanguageNumber.None) =>
        new(Rows, () => device, () => fixedLanguage);

    /// <summary>
    /// Chinese without a script reads the simplified column, and 22, for which the rows have no
    /// text, falls back to English.
    /// </summary>
    [Theory]
    [InlineData(LanguageNumber.ChineseSimplified, "加载中")]
    [InlineData(LanguageNumber.Chinese, "加载中")]
    [InlineData(LanguageNumber.ChineseTraditional, "載入中")]
    [InlineData(LanguageNumber.Portuguese, "Carregando")]
    [InlineData(LanguageNumber.English, "Loading")]
    [InlineData(22, "Loading")]
    public void A_key_reads_in_the_device_language(int language, string expected) =>
        Assert.Equal(expected, With(language).ToLocal("Loading"));

    [Fact]
    public void A_missing_translation_or_row_shows_the_english_key()
    {
        // The first lookup finds its row but an empty PT text, the second finds no row, and both
        // return the key.
        var localizer = With(LanguageNumber.Portuguese);
        Assert.Equal("Level {0}", localizer.ToLocal("Level {0}"));
        Assert.Equal("Not in the table", localizer.ToLocal("Not in the table"));
    }

    [Fact]
    public void A_fixed_language_replaces_the_device_language()
    {
        Assert.Equal("載入中", With(LanguageNumber.Portuguese, LanguageNumber.ChineseTraditional).ToLocal("Loading"));
        // A fixed English must also win over Portuguese, so English counts as a choice and not as
        // "nothing fixed".
        Assert.Equal("Loading", With(LanguageNumber.Portuguese, LanguageNumber.English).ToLocal("Loading"));
    }

    [Fact]
    public void Two_rows_with_one_english_text_are_refused()
    {
        // The spread puts the new row third, after the two shared ones. The key "Loading" would
        // then lead to two rows, so the constructor refuses it and names the later row by position
        // and Id.
        var e = Assert.Throws<ConfigDataException>(() =>
            new Localizer([.. Rows, new LocalizationData { Id = 9, EN = "Loading" }], () => 10, () => 43));
        Assert.Contains("row 3 (Id 9), column \"EN\"", e.Message);
    }

    /// <summary>
    /// Case by case, region or script decides between simplified and traditional, underscores and
    /// an encoding suffix are accepted, and a plain number in text form is taken as the language
    /// number. Unrecognised and empty names give Unknown.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", LanguageNumber.Portuguese)]
    [InlineData("pt", LanguageNumber.Portuguese)]
    [InlineData("zh-CN", LanguageNumber.ChineseSimplified)]
    [InlineData("zh-Hans", LanguageNumber.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", LanguageNumber.ChineseTraditional)]
    [InlineData("zh-Hant-HK", LanguageNumber.ChineseTraditional)]
    [InlineData("zh", LanguageNumber.Chinese)]
    [InlineData("en_US.UTF-8", LanguageNumber.English)]
    [InlineData("41", LanguageNumber.ChineseTraditional)]
    [InlineData("xx-YY", LanguageNumber.Unknown)]
    [InlineData("", LanguageNumber.Unknown)]
    public void Culture_names_map_to_language_numbers(string name, int number) =>
        Assert.Equal(number, LanguageNumber.FromName(name));
}
