/*
 * Loads the packaged client settings from assets and checks the values that come out of ModConfig.
 */
using Nevarok.GameClient;

namespace Nevarok.Content.Tests.Config;

public sealed class PackagedSettingsTests
{
    [Fact]
    public void The_packaged_settings_file_is_read_whole()
    {
        var text = File.ReadAllText(Path.Combine(ContentFolder.RepoRoot, "assets", "Client", "Config.json"));
        Assert.NotNull(Nevarok.Plugin.Json.JObject.OptParse(text, null));
        // With both hooks null, the packaged text is the only source the test supplies.
        // LoadPackaged comes before UpdateConfig, and the properties are read after both.
        var settings = new ModConfig { GetConfig = null, Save = null };
        settings.LoadPackaged(text);
        settings.UpdateConfig();
        Assert.Equal(("1.0.0", 1000000, LanguageNumber.None), (settings.Version, settings.VersionCode, settings.FixedLanguage));
        Assert.StartsWith("https://", settings.TermsURL);
        Assert.StartsWith("https://", settings.PrivacyURL);
        Assert.Contains("@", settings.EmailURL);
    }
}
