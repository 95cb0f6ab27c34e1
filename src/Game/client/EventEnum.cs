namespace Nevarok.GameClient;

/// <summary>Events of the game's event bus (<see cref="ModEvent"/>).</summary>
public enum EventEnum
{
    /// <summary>Once per local day. No arguments.</summary>
    DailyRefresh = 0,

    /// <summary>A banner was shown, finished or refreshed. Argument: bool, the banner is shown.</summary>
    BannerAdRefresh = 1,

    /// <summary>The launch advert ended. Argument: bool, it was shown.</summary>
    SplashAdRefresh = 2,

    /// <summary>Props were bought. No arguments.</summary>
    PropNumRefresh = 3,

    /// <summary>The extra store cell was bought. No arguments.</summary>
    CellStateRefresh = 4,

    /// <summary>The theme changed. Argument: int, the theme id.</summary>
    ThemeRefresh = 5,

    /// <summary>A free spin became available. No arguments.</summary>
    SpinRefresh = 6,
}
