/*
 * Builds an Atlas from its JSON description; the picture's path is only recorded, not opened. A
 * missing description gives null silently, a broken one null with a log line. Assets.GetAtlas
 * caches either result, so a failed load is not retried until the cache entry is replaced or
 * cleared.
 */
using System.Numerics;
using Nevarok.Plugin.Json;

namespace Nevarok.Engine.Resources;

internal static partial class AtlasLoader
{
    /// <summary>Reads "Atlas/&lt;name&gt;.json": {"image","width","height","sprites":[{"name","x","y","w","h",
    /// "border":[l,t,r,b],"pivot":[x,y]}]}. Null when there is no such atlas; a broken file is logged.</summary>
    internal static Atlas? Load(Assets assets, string name)
    {
        var file = assets.FindFile("Atlas/" + name, [".json"]);
        if (file is null) return null;
        try
        {
            var json = JToken.Parse(File.ReadAllText(file)) as JObject
                ?? throw new FormatException("the file holds no JSON object");
            var image = json["image"].OptString(name + ".png");
            var imagePath = Path.Combine(Path.GetDirectoryName(file)!, image);
            var atlas = new Atlas(name, imagePath, json["width"].OptInt(0), json["height"].OptInt(0));
            var index = 0;
            foreach (var s in json["sprites"].OptArray())
            {
                // The name is the lookup key, so it is required; index only identifies the entry
                // in the error.
                var sn = s["name"].OptString(null) ?? throw new FormatException($"sprite {index} has no name");
                var rect = new RectF((float)s["x"].OptDouble(0), (float)s["y"].OptDouble(0), (float)s["w"].OptDouble(0), (float)s["h"].OptDouble(0));
                var b = s["border"].OptArray();
                // Any count but four means no border.
                var border = b.Count == 4 ? Border((float)b[0].OptDouble(0), (float)b[1].OptDouble(0), (float)b[2].OptDouble(0), (float)b[3].OptDouble(0)) : Vector4.Zero;
                var p = s["pivot"].OptArray();
                // Null lets AddSprite choose the centre, (0.5, 0.5).
                Vector2? pivot = p.Count == 2 ? new Vector2((float)p[0].OptDouble(0.5), (float)p[1].OptDouble(0.5)) : null;
                // A repeated name replaces the earlier sprite.
                atlas.AddSprite(sn, rect, border, pivot);
                index++;
            }
            return atlas;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException)
        {
            // One bad sprite discards the whole atlas, including sprites already added.
            Log.Error($"Broken atlas {file}: {e.Message}");
            return null;
        }
    }
}
