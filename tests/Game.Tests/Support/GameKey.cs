using Nevarok.Engine.Resources;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;

namespace Nevarok.Game.Tests.Support;

/// <summary>The game's shipped cipher key and IV, read straight from the asset.</summary>
public static class GameKey
{
    private static readonly Lazy<(string Key, string IV)> Value = new(() =>
    {
        var asset = JObject.OptParse(new Assets().LoadText("AESKey"));
        return (asset["Key"].OptString(), asset["IV"].OptString());
    });

    public static string Key => Value.Value.Key;

    public static string IV => Value.Value.IV;

    public static string Encrypt(string text) => AESUtil.Encrypt(text, Key, IV)!;

    public static string? Decrypt(string stored) => AESUtil.Decrypt(stored, Key, IV);

    /// <summary>The document in a stored file, or null when the file does not decrypt to an object.</summary>
    public static JObject? ReadDocument(string path) => JObject.OptParse(Decrypt(File.ReadAllText(path)), null);
}
