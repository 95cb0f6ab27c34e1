/*
 * Checks that the parsed language and seed reach process-wide state when DesktopPlatform.Apply
 * runs, and that DataFolder.Resolve creates a folder or fails with a readable IOException. Apply
 * changes the language override and the UI culture, which would leak into later tests, so Dispose
 * puts them back.
 */
using System.Globalization;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this initialiser captures the culture before
    /// the test changes it.
    /// </summary>
    readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        DeviceLanguage.Override = null;
        CultureInfo.CurrentUICulture = uiCulture;
        CultureInfo.DefaultThreadCurrentUICulture = null;
    }

    [Theory]
    [InlineData("zh_TW", LanguageNumber.ChineseTraditional)]
    [InlineData("zh-Hans", LanguageNumber.ChineseSimplified)]
    [InlineData("pt-BR", LanguageNumber.Portuguese)]
    public void LangStandsInForTheSystemLanguage(string arg, int number)
    {
        var options = CommandLine.Parse(["--lang", arg]);
        new DesktopPlatform("/tmp", options.Language, options.Seed).Apply();
        Assert.Equal(number, DeviceLanguage.Number);
        Assert.Equal(options.Language, CultureInfo.CurrentUICulture.Name);
    }

    [Fact]
    public void SeedMakesTheGamesDrawsRepeat()
    {
        new DesktopPlatform("/tmp", null, 1234).Apply();
        // ToList takes the eight draws now. Left lazy, they would run only after the second Apply,
        // and the comparison would no longer set one seeded sequence against another.
        var first = Enumerable.Range(0, 8).Select(_ => Utility.Random.Next(1000)).ToList();
        new DesktopPlatform("/tmp", null, 1234).Apply();
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => Utility.Random.Next(1000)));
    }

    [Fact]
    public void DataFolderIsMadeAndABlockedOneIsReported()
    {
        string root = Directory.CreateTempSubdirectory("triogarden-data-").FullName;
        try
        {
            string made = DataFolder.Resolve(Path.Combine(root, "a", "b"));
            Assert.True(Directory.Exists(made));
            // A plain file stands where a parent folder is needed, so nothing can be created
            // beneath it, whatever rights the user has.
            string file = Path.Combine(root, "file");
            File.WriteAllText(file, "");
            var e = Assert.Throws<IOException>(() => DataFolder.Resolve(Path.Combine(file, "inside")));
            Assert.Contains("Cannot use", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
