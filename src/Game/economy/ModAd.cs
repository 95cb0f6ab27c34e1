using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModAd : IModBase
{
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
