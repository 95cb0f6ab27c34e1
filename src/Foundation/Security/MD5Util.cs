using System.Security.Cryptography;
using System.Text;

namespace Nevarok.Plugin.Security;

public static class MD5Util
{
    /// <summary>Lower-case hexadecimal MD5 (32 characters) of the text's UTF-8 bytes.</summary>
    public static string GetMD5(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
