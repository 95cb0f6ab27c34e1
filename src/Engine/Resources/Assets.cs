using System.Numerics;

namespace Nevarok.Engine.Resources;

/// <summary>
/// The packaged content, by resource path relative to the assets folder ("Atlas/UI", "Client/Config",
/// "Audio/click"). The folder is found beside the executable ("assets" next to it) or by walking up from
/// the executable's folder to a folder that holds "assets"; it can be set.
/// </summary>
public sealed class Assets
{
    private readonly Dictionary<string, Atlas?> _atlases = new(StringComparer.Ordinal);
    private string _root;

    /// <summary>Extensions tried, in order, for a text asset whose path has none.</summary>
    public static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ""];

    public Assets(string? root = null) => _root = root ?? FindDefaultRoot() ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The assets folder. Setting it drops every cached atlas.</summary>
    public string Root
    {
        get => _root;
        set { _root = Path.GetFullPath(value); _atlases.Clear(); }
    }

    public static string? FindDefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("TRIOGARDEN_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The full path of a resource file, or null when the path is not a plain relative path inside the
    /// assets folder (no rooted paths, no ".." steps).</summary>
    public string? FullPath(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath)) return null;
        var parts = resourcePath.Replace('\\', '/').Split('/');
        if (parts.Any(p => p is ".." or "." || p.Length == 0)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, Path.Combine(parts)));
        var root = Path.GetFullPath(_root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The first existing file for the path with one of the extensions (in order), or null.</summary>
    public string? FindFile(string resourcePath, IEnumerable<string> extensions)
    {
        var full = FullPath(resourcePath);
        if (full is null) return null;
        foreach (var ext in extensions)
        {
            var f = full + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>A text asset: the file at the path plus ".json", ".txt" or ".bytes", or at the path itself (so
    /// "Client/Config" is assets/Client/Config.json and "AESKey" may be assets/AESKey.txt). Null, with a log
    /// line, when there is none.</summary>
    public string? LoadText(string resourcePath)
    {
        var file = FindFile(resourcePath, TextExtensions);
        if (file is null) { Log.Error("Not exist text: " + resourcePath); return null; }
        try { return File.ReadAllText(file); }
        catch (IOException e) { Log.Error($"Cannot read text {resourcePath}: {e.Message}"); return null; }
    }

    public bool TextExists(string resourcePath) => FindFile(resourcePath, TextExtensions) is not null;

    /// <summary>Adds an atlas made in code (tests, generated art); it wins over a file of the same name.</summary>
    public void AddAtlas(Atlas atlas) => _atlases[atlas.Name] = atlas;

    /// <summary>The atlas "Atlas/" + name, loaded once and kept; null (logging "Not exist atlas: " + name)
    /// when there is none.</summary>
    public Atlas? GetAtlas(string atlasName)
    {
        if (!_atlases.TryGetValue(atlasName, out var atlas))
        {
            atlas = AtlasLoader.Load(this, atlasName);
            _atlases[atlasName] = atlas;
        }
        if (atlas is null) Log.Error("Not exist atlas: " + atlasName);
        return atlas;
    }

    /// <summary>A sprite of an atlas; null (logging "Not exist sprite: " + name) when the atlas has none.</summary>
    public Sprite? GetSprite(string atlasName, string spriteName)
    {
        var atlas = GetAtlas(atlasName);
        if (atlas is null) return null;
        var sprite = atlas.Find(spriteName);
        if (sprite is null) Log.Error("Not exist sprite: " + spriteName);
        return sprite;
    }

    /// <summary>A sprite by "Atlas/Sprite" (the atlas is everything before the last '/').</summary>
    public Sprite? GetSprite(string spritePath)
    {
        var slash = spritePath.LastIndexOf('/');
        if (slash <= 0 || slash == spritePath.Length - 1) { Log.Error("Not exist sprite: " + spritePath); return null; }
        return GetSprite(spritePath[..slash], spritePath[(slash + 1)..]);
    }
}

/// <summary>Reads "Atlas/&lt;name&gt;.json" beside "Atlas/&lt;name&gt;.png".</summary>
internal static partial class AtlasLoader
{
    internal static Vector4 Border(float l, float t, float r, float b) => new(l, t, r, b);
}
