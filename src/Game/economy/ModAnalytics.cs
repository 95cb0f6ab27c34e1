using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModAnalytics : IModBase
{
    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        base.InitInfo(info, onDone);
    }

    public override JObject ToJson()
    {
        return new JObject();
    }

    public override void OnApplicationPause(bool pauseState)
    {
    }
}
