/*
 * Checks that AESUtil turns text into Base64 ciphertext and back, that unusable input gives null
 * instead of an exception, and that the default operations get their key and IV from a source set
 * beforehand. Text is filled up with zero bytes to whole 16-byte blocks, and decryption strips
 * them again. The key source is static state, so the test that sets it also clears it.
 */
using Nevarok.Plugin.Security;

namespace Nevarok.Foundation.Tests.Security;

public class AESUtilTests
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private const string IV = "fedcba9876543210";

    [Fact]
    public void Encrypt_matches_cbc_with_zero_padding_and_base64()
    {
        // Reference value produced by the openssl command line for the same key, IV and
        // the plaintext padded with ten zero bytes to 32 bytes.
        Assert.Equal("fzzBY3YW6G6xRz2EATKmioSMPCScLl8Mw+OedEAmSQQ=", AESUtil.Encrypt("{\"ModBag\":{\"Coin\":12}}", Key, IV));
    }

    [Theory]
    [InlineData("{\"ModBag\":{\"Coin\":12}}")]
    [InlineData("0123456789abcdef")] // exactly one block: no padding added
    [InlineData("Jardín 庭园 🌷 | ok")]
    public void Round_trip_returns_the_text(string text)
    {
        var cipher = AESUtil.Encrypt(text, Key, IV);
        Assert.NotNull(cipher);
        Assert.Equal(0, Convert.FromBase64String(cipher!).Length % 16);
        Assert.Equal(text, AESUtil.Decrypt(cipher, Key, IV));
    }

    [Fact]
    public void Trailing_zero_characters_of_the_text_are_lost_like_padding()
    {
        Assert.Equal("ab", AESUtil.Decrypt(AESUtil.Encrypt("ab\0\0", Key, IV), Key, IV));
    }

    /// <summary>
    /// Broken Base64, an incomplete block, empty text and null all end the same way, so one null
    /// check covers them.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")] // Base64 of three bytes: not a whole block
    [InlineData("")]
    [InlineData(null)]
    public void Bad_ciphertext_decrypts_to_null(string? text)
    {
        Assert.Null(AESUtil.Decrypt(text, Key, IV));
    }

    [Fact]
    public void Wrong_key_or_bad_key_size_gives_null_not_garbage()
    {
        var cipher = AESUtil.Encrypt("{\"ModPlayer\":{\"Name\":\"Ana\",\"Level\":40}}", Key, IV);
        // Zero padding has no form that could be found wrong, so a wrong key raises no padding
        // error. Decrypt has to notice the unusable bytes by other means to return null.
        Assert.Null(AESUtil.Decrypt(cipher, "ffffffffffffffffffffffffffffffff", IV));
        Assert.Null(AESUtil.Encrypt("x", "short", IV));
        Assert.Null(AESUtil.Decrypt(cipher, Key, "short"));
    }

    [Fact]
    public void Default_operations_use_the_key_source_once()
    {
        var asked = 0;
        AESUtil.SetDefaultKeySource(() => { asked++; return (Key, IV); });
        try
        {
            var cipher = AESUtil.DefaultEncrypt("hello");
            Assert.Equal("hello", AESUtil.DefaultDecrypt(cipher));
            Assert.Equal(AESUtil.Encrypt("hello", Key, IV), cipher);
            // The source is asked on first use and its pair is kept for the decryption that
            // follows.
            Assert.Equal(1, asked);
        }
        finally
        {
            // Clearing the source must also drop the pair already fetched, or the call below would
            // still succeed instead of throwing.
            AESUtil.SetDefaultKeySource(null);
        }
        Assert.Throws<InvalidOperationException>(() => AESUtil.DefaultEncrypt("hello"));
    }

    [Fact]
    public void MD5_is_lower_case_hex_of_utf8()
    {
        Assert.Equal("57c7869106fd3be06d0e273a1fd8bbd3", MD5Util.GetMD5("UserID"));
    }
}
