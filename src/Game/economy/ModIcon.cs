using Nevarok.Engine.Resources;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>Icon ids of the icon table, resolved to sprites.</summary>
public class ModIcon : IModBase
{
    public readonly Dictionary<int, IconData> IconDatas = new();

    public override void InitData(Action? onDone)
    {
        IconDatas.Clear();
        foreach (var row in Client.Inst!.Tables.FromAll<IconData>("*"))
        {
            if (!IconDatas.TryAdd(row.Id, row))
                throw new InvalidOperationException($"IconData: the icon id {row.Id} is defined twice.");
        }
        base.InitData(onDone);
    }

    /// <summary>
    /// The icon's sprite: sprite <c>SpriteName</c> of atlas <c>AtlasName</c>, or for a single image the
    /// picture "Image/AtlasName/SpriteName". Null (logged) for an id without a row.
    /// </summary>
    public Sprite? GetIcon(int iconId)
    {
        if (!IconDatas.TryGetValue(iconId, out var data))
        {
            Client.LogError("Not exist icon: " + iconId);
            return null;
        }
        return data.IsAtlas
            ? Utility.GetSprite(data.AtlasName, data.SpriteName)
            : Utility.GetSprite("Image/" + data.AtlasName + "/" + data.SpriteName);
    }

    public Sprite? this[int iconId] => GetIcon(iconId);
}
