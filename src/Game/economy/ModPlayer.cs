using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModPlayer : IModBase
{
    public override string ToName() => "ModPlayer";

    public override void InitInfo(JObject info, Action? onDone)
    {
        base.InitInfo(info, onDone);
    }

    public override JObject ToJson()
    {
        return new JObject();
    }

    public override void OnUpdate()
    {
    }
}
