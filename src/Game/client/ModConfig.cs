using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModConfig : IModBase
{
    /// <summary>Whether informational log lines are written; the host applies it after PreLoad.</summary>
    public bool LogEnable = true;

    /// <summary>The native side's settings: the "Config" object of the library's init answer.</summary>
    public JObject NativeConfig = new();

    /// <summary>Takes the native settings from the library's init answer.</summary>
    public void UpdateByNative(JObject? config)
    {
        if (config != null)
            NativeConfig.Merge(config);
    }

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
