/*
 * Checks that SecurePrefs keeps its values encrypted under hashed keys, returns the given default
 * when a value cannot be used, and still has them after a restart. SecurePrefs is static and
 * TestGame provides its Store, so each test creates a game before it touches a preference.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Security;

namespace Nevarok.Game.Tests.ClientCore;

/// <summary>
/// The static Store is shared, so these tests must not run in parallel with others that create a
/// game.
/// </summary>
[Collection(ClientCollection.Name)]
public class SecurePrefsTests
{
    [Fact]
    public void Values_are_stored_under_md5_keys_encrypted_and_survive_a_restart()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            using (new TestGame(folder))
            {
                Assert.Equal(3, SecurePrefs.GetInt("Theme", 3));
                Assert.Equal("none", SecurePrefs.GetString("Email", "none"));
                SecurePrefs.SetInt("Theme", 7);
                SecurePrefs.SetString("Email", "ana@example.org");

                var raw = SecurePrefs.Store!.Get(MD5Util.GetMD5("Email"));
                // Encrypting the same text again has to give the same result, or this comparison
                // could not hold.
                Assert.Equal(GameKey.Encrypt("ana@example.org"), raw);
                // Nothing may be stored under the readable name.
                Assert.Null(SecurePrefs.Store.Get("Email"));
            }
            using (new TestGame(folder))
            {
                Assert.Equal(7, SecurePrefs.GetInt("Theme", 3));
                Assert.Equal("ana@example.org", SecurePrefs.GetString("Email", ""));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("")]
    public void A_value_that_does_not_decrypt_or_is_empty_reads_as_the_default(string stored)
    {
        using var game = new TestGame();
        SecurePrefs.Store!.Set(MD5Util.GetMD5("Theme"), stored);
        Assert.Equal(4, SecurePrefs.GetInt("Theme", 4));
        // "blue" is stored and decrypts properly but is not a number, so GetInt returns the
        // default here too.
        SecurePrefs.SetString("Theme", "blue");
        Assert.Equal(4, SecurePrefs.GetInt("Theme", 4));
    }

    [Fact]
    public void The_sign_in_identity_drops_spaces()
    {
        using var game = new TestGame().Boot();
        game.Client.Login.UserID = " pla yer42 ";
        // The space inside the name goes as well as those at the ends.
        Assert.Equal("player42", game.Client.Login.UserID);
        Assert.True(game.Client.Login.IsSignIn);
    }
}
