using System.Globalization;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop;

/// <summary>
/// What the desktop tells the game about its surroundings: the player's data folder, the
/// system language (the command line may stand in for it) and the seed of the random source.
/// </summary>
public sealed class DesktopPlatform(string dataFolder, string? language, int? seed)
{
    /// <summary>The folder for saves and settings, already created.</summary>
    public string DataFolder { get; } = dataFolder;

    /// <summary>The culture name given with --lang, or null to follow the system's language.</summary>
    public string? Language { get; } = language;

    public int? Seed { get; } = seed;

    /// <summary>
    /// Puts the language where the game reads the device language (<see cref="DeviceLanguage"/>)
    /// and makes it the process's interface culture too; number and date formats keep the
    /// user's own culture. Seeds the game's random source.
    /// </summary>
    public void Apply()
    {
        if (Language != null)
        {
            DeviceLanguage.Override = Language;
            var culture = CultureInfo.GetCultureInfo(Language);
            CultureInfo.DefaultThreadCurrentUICulture = culture;
            CultureInfo.CurrentUICulture = culture;
        }
        if (Seed is { } s)
            Utility.SetSeed(s);
    }
}
