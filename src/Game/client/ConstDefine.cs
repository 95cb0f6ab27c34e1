namespace Nevarok.GameClient;

public static class ConstDefine
{
    public const string IAPUpdateEvent = "IAP.Update";
    public const string ConfigUpdateEvent = "Config.Update";
    public const string AdStartEvent = "Ad.Start";
    public const string AdEndEvent = "Ad.End";
    public const string AdBannerEvent = "Ad.Banner";
    public const string AdSplashEvent = "Ad.Splash";

    /// <summary>Free extra store cells a player may take per day.</summary>
    public const int FreeCellCount = 5;

    /// <summary>Coins of the free-coin offer after a rewarded video.</summary>
    public const int FreeCoinCount = 100;

    /// <summary>Seconds of cool-down after the free-coin offer was taken.</summary>
    public const float FreeCoinCD = 120.0f;
}
