using System.Globalization;
using Nevarok.Plugin.Security;

namespace Nevarok.GameClient;

/// <summary>
/// Single settings kept outside the save document (theme, sign-in identity ...). The key
/// is stored as the MD5 of the logical key, the value encrypted like the save file.
/// </summary>
public static class SecurePrefs
{
    /// <summary>The store behind the settings; the Client opens it in the data folder.</summary>
    public static KeyValueStore? Store { get; set; }

    public static void SetString(string key, string value)
    {
        var cipher = AESUtil.DefaultEncrypt(value ?? "") ?? "";
        RequireStore().Set(MD5Util.GetMD5(key), cipher);
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored text; <paramref name="def"/> when it is missing, empty or does not decrypt.</summary>
    public static string GetString(string key, string def = "")
    {
        var stored = RequireStore().Get(MD5Util.GetMD5(key));
        if (string.IsNullOrEmpty(stored))
            return def;
        return AESUtil.DefaultDecrypt(stored) ?? def;
    }

    public static int GetInt(string key, int def = 0) =>
        int.TryParse(GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;

    public static void DeleteKey(string key) => RequireStore().Delete(MD5Util.GetMD5(key));

    private static KeyValueStore RequireStore() =>
        Store ?? throw new InvalidOperationException("SecurePrefs has no store yet: the Client opens it when it starts.");
}
