using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModAd : IModBase
{
    /// <summary>The native side reported a launch advert in this run; the start window then waits less.</summary>
    public bool IsShowSplashAd { get; set; }

    /// <summary>Adverts are removed for good (the ad removal is owned).</summary>
    public bool IsRemoveAd { get; set; }

    public override string ToName() => "ModAds";

    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        return new JObject();
    }

    public override void OnApplicationPause(bool pauseState)
    {
    }
}
