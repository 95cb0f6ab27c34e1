using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

public class ModNormalLevel : IModBase
{
    /// <summary>Highest unlocked level (saved; 1 for a new player).</summary>
    public int UnlockMaxLevel = 1;

    /// <summary>Catalogue level chosen for the current level number beyond the catalogue; 0 = none.</summary>
    public int RandomLevel;

    public override string ToName() => "ModLevel";

    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        UnlockMaxLevel = saved["UnlockMaxLevel"].OptInt(1);
        RandomLevel = saved["RandomLevel"].OptInt(0);
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        UnlockMaxLevel = 1;
        RandomLevel = 0;
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        return new JObject
        {
            ["UnlockMaxLevel"] = UnlockMaxLevel,
            ["RandomLevel"] = RandomLevel,
        };
    }
}
