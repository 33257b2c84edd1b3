using Vantilo.Game.Services;
using Vantilo.Host.Storage;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// The installation's server account in the account store, a file of its own that only its owner can read: its
/// account id and secret (as the server gave them), and whether the player signed out on purpose. Without a store
/// nothing is kept and every sign-in makes a new account.
/// </summary>
public sealed class ServerAccountStore
{
    public const string ACCOUNT_ID_KEY = "GameServicesAccountId";
    public const string SECRET_KEY = "GameServicesAccountSecret";
    public const string SIGNED_OUT_KEY = "GameServicesSignedOut";

    private readonly Func<KeyValueStore?> store;

    public ServerAccountStore(Func<KeyValueStore?>? store = null) => this.store = store ?? (() => GameServices.AccountStore);

    /// <summary>
    /// Moves an account id and secret that an older version kept among the other values into the account store:
    /// first written there, then removed from the other store, so a kill in between loses nothing.
    /// </summary>
    public static void MoveApart(KeyValueStore values, KeyValueStore accounts)
    {
        if (ReferenceEquals(values, accounts)) return;
        foreach (var key in new[] { ACCOUNT_ID_KEY, SECRET_KEY })
        {
            if (!values.HasKey(key)) continue;
            if (!accounts.HasKey(key)) accounts.SetString(key, values.GetString(key));
            if (accounts.WritePending) return;
            values.DeleteKey(key);
            Host.App.Log.Info($"account: '{key}' moved from {values.FilePath} to {accounts.FilePath}");
        }
    }

    public bool HasAccount => AccountId.Length > 0 && Secret.Length > 0;

    public string AccountId => store()?.GetString(ACCOUNT_ID_KEY, "") ?? "";

    public string Secret => store()?.GetString(SECRET_KEY, "") ?? "";

    public void Save(string accountId, string secret)
    {
        var s = store();
        if (s == null) return;
        s.SetString(ACCOUNT_ID_KEY, accountId);
        s.SetString(SECRET_KEY, secret);
    }

    public void Forget()
    {
        var s = store();
        s?.DeleteKey(ACCOUNT_ID_KEY);
        s?.DeleteKey(SECRET_KEY);
    }

    public bool SignedOutByPlayer
    {
        get => (store()?.GetInt(SIGNED_OUT_KEY, 0) ?? 0) != 0;
        set
        {
            var s = store();
            if (s == null) return;
            if (value) s.SetInt(SIGNED_OUT_KEY, 1);
            else s.DeleteKey(SIGNED_OUT_KEY);
        }
    }
}
