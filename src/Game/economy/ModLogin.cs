namespace Nevarok.GameClient;

/// <summary>The sign-in identity, kept in the secure settings store.</summary>
public class ModLogin : IModBase
{
    private const string UserIDKey = "UserID";

    /// <summary>The signed-in account id; empty when not signed in. Spaces are removed on write.</summary>
    public string UserID
    {
        get => SecurePrefs.GetString(UserIDKey, "");
        set => SecurePrefs.SetString(UserIDKey, (value ?? "").Replace(" ", ""));
    }

    public bool IsSignIn => UserID.Length > 0;
}
