using System.Globalization;
using Nevarok.Engine;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop;

/// <summary>
/// What the desktop tells the game about its surroundings: the player's data folder, the
/// system language (the command line may stand in for it) and the seed of the random source.
/// </summary>
public sealed class DesktopPlatform(string dataFolder, string? language, int? seed)
{
    public string DataFolder { get; } = dataFolder;

    /// <summary>
    /// The language the game should treat as the system's. <c>--lang</c> replaces the user's
    /// interface culture for the whole process, so <see cref="CultureInfo.CurrentUICulture"/>
    /// is where the game reads it; number and date formats keep the user's own culture.
    /// </summary>
    public CultureInfo Language { get; } = language != null ? CultureInfo.GetCultureInfo(language) : CultureInfo.CurrentUICulture;

    public int? Seed { get; } = seed;

    public void Apply(Host host)
    {
        CultureInfo.DefaultThreadCurrentUICulture = Language;
        CultureInfo.CurrentUICulture = Language;
        if (Seed is { } s)
            Utility.SetSeed(s);
    }
}
