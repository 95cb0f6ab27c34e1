using System.Security.Cryptography;
using System.Text;

namespace Nevarok.Plugin.Security;

/// <summary>
/// AES in CBC mode with zero-byte padding over UTF-8 text, stored as standard Base64.
/// Key and IV are given as text: their UTF-8 bytes are the key (16, 24 or 32 bytes)
/// and the IV (16 bytes). Decryption drops every trailing zero byte of the plaintext.
/// Failures never throw: Encrypt and Decrypt return null.
/// </summary>
public static class AESUtil
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static Func<(string Key, string IV)>? defaultKeySource;
    private static (byte[] Key, byte[] IV)? defaultKey;

    [ThreadStatic] private static Aes? cachedAes;
    [ThreadStatic] private static byte[]? cachedKey;

    /// <summary>
    /// Where DefaultEncrypt and DefaultDecrypt take their key and IV text from. The source
    /// is asked once, the first time a default operation needs it.
    /// </summary>
    public static void SetDefaultKeySource(Func<(string Key, string IV)>? source)
    {
        defaultKeySource = source;
        defaultKey = null;
    }

    /// <summary>True when a default key source is set.</summary>
    public static bool HasDefaultKey => defaultKeySource != null;

    public static string? Encrypt(string? text, string key, string iv) =>
        TryGetKey(key, iv, out var k, out var v) ? Encrypt(text, k, v) : null;

    public static string? Decrypt(string? text, string key, string iv) =>
        TryGetKey(key, iv, out var k, out var v) ? Decrypt(text, k, v) : null;

    public static string? DefaultEncrypt(string? text)
    {
        var (key, iv) = DefaultKey();
        return Encrypt(text, key, iv);
    }

    public static string? DefaultDecrypt(string? text)
    {
        var (key, iv) = DefaultKey();
        return Decrypt(text, key, iv);
    }

    /// <summary>Encrypts UTF-8 text with the given key bytes; null for a null text.</summary>
    public static string? Encrypt(string? text, byte[] key, byte[] iv)
    {
        if (text == null)
            return null;
        var plain = Encoding.UTF8.GetBytes(text);
        var cipher = GetAes(key).EncryptCbc(plain, iv, PaddingMode.Zeros);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Decrypts Base64 ciphertext; null when the text is not Base64, not whole blocks,
    /// or does not decrypt to valid UTF-8.
    /// </summary>
    public static string? Decrypt(string? text, byte[] key, byte[] iv)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            return null;
        byte[] plain;
        try
        {
            plain = GetAes(key).DecryptCbc(cipher, iv, PaddingMode.None);
        }
        catch (CryptographicException)
        {
            return null;
        }
        var length = plain.Length;
        while (length > 0 && plain[length - 1] == 0)
            length--;
        try
        {
            return StrictUtf8.GetString(plain, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static (byte[] Key, byte[] IV) DefaultKey()
    {
        if (defaultKey is { } known)
            return known;
        var source = defaultKeySource ?? throw new InvalidOperationException("No AES key source is set: call AESUtil.SetDefaultKeySource first.");
        var (key, iv) = source();
        if (!TryGetKey(key, iv, out var k, out var v))
            throw new InvalidOperationException($"The AES key must be 16, 24 or 32 bytes and the IV 16 bytes (got {Encoding.UTF8.GetByteCount(key ?? "")} and {Encoding.UTF8.GetByteCount(iv ?? "")}).");
        defaultKey = (k, v);
        return (k, v);
    }

    private static bool TryGetKey(string? key, string? iv, out byte[] keyBytes, out byte[] ivBytes)
    {
        keyBytes = Encoding.UTF8.GetBytes(key ?? "");
        ivBytes = Encoding.UTF8.GetBytes(iv ?? "");
        return keyBytes.Length is 16 or 24 or 32 && ivBytes.Length == 16;
    }

    private static Aes GetAes(byte[] key)
    {
        if (cachedAes == null || cachedKey == null || !cachedKey.AsSpan().SequenceEqual(key))
        {
            cachedAes?.Dispose();
            cachedAes = Aes.Create();
            cachedAes.Key = key;
            cachedKey = (byte[])key.Clone();
        }
        return cachedAes;
    }
}
