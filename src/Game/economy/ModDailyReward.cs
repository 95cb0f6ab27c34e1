/*
 * Adds no state of its own to the module life cycle: loading and reset go straight to the base.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModDailyReward : IModBase
{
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
        // Nothing is kept here, so the saved form is empty.
        return new JObject();
    }
}
