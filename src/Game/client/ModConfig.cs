using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModConfig : IModBase
{
    /// <summary>Whether informational log lines are written; the host applies it after PreLoad.</summary>
    public bool LogEnable = true;

    public override void PreLoad(Action? onDone)
    {
        base.PreLoad(onDone);
    }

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
}
