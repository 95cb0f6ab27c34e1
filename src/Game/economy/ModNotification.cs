/*
 * Passes both loading steps, with their callback, straight to the base.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModNotification : IModBase
{
    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        base.InitInfo(info, onDone);
    }

    /// <summary>
    /// Does not call the base, so its pause handling is skipped.
    /// </summary>
    public override void OnApplicationPause(bool pauseState)
    {
    }
}
