using Vantilo.Game.Services;
using Vantilo.Host.Net;
using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// The game-services sign-in on the game's own server. Signing in reuses the installation's account (its id and
/// secret are in the key-value store) or has the server make one; the user identifier is the account's user id.
/// A stored account the server no longer knows is replaced by a new one. Signing out only ends the signed-in
/// state (the account is kept) and stops automatic sign-ins until the player signs in again.
/// </summary>
public sealed class ServerGameServicesPlatform : IGameServicesPlatform
{
    public const string CREATE_PATH = "/accounts";
    public const string SIGN_IN_PATH = "/accounts/signin";
    public const string ACCOUNT_HEADER = "X-Vantilo-Account";
    public const string SECRET_HEADER = "X-Vantilo-Secret";

    private readonly ServerApi api;
    private readonly ServerAccountStore accounts;
    private readonly ServerSavedGameClient savedGames;
    private GameServicesConfiguration? configuration;
    private bool signedIn;
    private bool authenticating;
    private string userId = "";

    public ServerGameServicesPlatform(ServerApi api, ServerAccountStore accounts)
    {
        this.api = api;
        this.accounts = accounts;
        savedGames = new ServerSavedGameClient(api, this);
    }

    public ServerAccountStore Accounts => accounts;

    /// <summary>
    /// Whether other installations can reach this server too (an address the player configured), so that two
    /// installations can be linked to one user; false for the server started inside the program.
    /// </summary>
    public bool SharedServer { get; init; }

    public ServerApi Api => api;

    /// <summary>The name this installation gives itself in the user's device list.</summary>
    public static string DeviceName()
    {
        try { return Environment.MachineName; }
        catch (InvalidOperationException) { return ""; }
    }

    /// <summary>
    /// Replaces the stored account by one the server made for this installation on another installation's user (a
    /// used link code) and ends the signed-in state, so the next sign-in signs in as that user.
    /// </summary>
    public void AdoptAccount(string accountId, string secret)
    {
        accounts.Save(accountId, secret);
        accounts.SignedOutByPlayer = false;
        signedIn = false;
        userId = "";
        Trace("account replaced by a linked one");
    }

    public void Initialize(GameServicesConfiguration configuration) => this.configuration = configuration;

    public ISavedGameClient? SavedGame => configuration is { EnableSavedGames: true } ? savedGames : null;

    public bool IsAuthenticated() => signedIn;

    public string GetUserId() => signedIn ? userId : "";

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (configuration == null) throw new InvalidOperationException("the game-services platform is not initialised");
        if (signedIn)
        {
            Later(() => callback(SignInStatus.Success));
            return;
        }
        if (authenticating)
        {
            Later(() => callback(SignInStatus.Busy));
            return;
        }
        if (interactivity != SignInInteractivity.CanPromptAlways && accounts.SignedOutByPlayer)
        {
            Trace("automatic sign-in skipped: the player signed out");
            Later(() => callback(SignInStatus.Canceled));
            return;
        }

        authenticating = true;
        void Finish(SignInStatus status)
        {
            authenticating = false;
            if (status == SignInStatus.Success) accounts.SignedOutByPlayer = false;
            Trace("sign-in " + status);
            if (status == SignInStatus.Success) Vantilo.Game.Services.DebugLog.Detail("[GameServices] signed in as user " + userId);
            callback(status);
        }
        if (accounts.HasAccount) SignInExisting(Finish);
        else CreateAccount(Finish);
    }

    public void SignOut()
    {
        signedIn = false;
        userId = "";
        accounts.SignedOutByPlayer = true;
        Trace("signed out");
    }

    /// <summary>The headers that prove the account on account-bound calls.</summary>
    internal IReadOnlyDictionary<string, string> CredentialHeaders() => new Dictionary<string, string>
    {
        [ACCOUNT_HEADER] = accounts.AccountId,
        [SECRET_HEADER] = accounts.Secret,
    };

    /// <summary>The credential headers once the installation has an account; null before.</summary>
    internal IReadOnlyDictionary<string, string>? CredentialHeadersIfAny() => accounts.HasAccount ? CredentialHeaders() : null;

    internal void Trace(string line)
    {
        if (configuration?.DebugLogEnabled ?? false) DebugLog.Log("[GameServices] " + line);
    }

    private void SignInExisting(Action<SignInStatus> finish)
    {
        api.Send(HttpMethod.Post, SIGN_IN_PATH, null, CredentialHeaders(), response =>
        {
            // 404: the server no longer knows the account; 400: what is stored is not an account at all
            if (ServerOutcomes.Of(response) is ServerOutcome.NotFound or ServerOutcome.Refused)
            {
                Trace("stored account refused (" + response.Error + "), making a new one");
                accounts.Forget();
                CreateAccount(finish);
                return;
            }
            if (response.IsError)
            {
                finish(StatusOf(response));
                return;
            }
            var id = ServerReplies.String(response.Text, "userId");
            finish(id is { Length: > 0 } ? SignedIn(id) : SignInStatus.InternalError);
        });
    }

    private void CreateAccount(Action<SignInStatus> finish)
    {
        string body = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = DeviceName() }, Core.GameJson.Default.DictionaryStringString);
        api.Send(HttpMethod.Post, CREATE_PATH, body, null, response =>
        {
            if (response.IsError)
            {
                finish(StatusOf(response));
                return;
            }
            var accountId = ServerReplies.String(response.Text, "accountId");
            var id = ServerReplies.String(response.Text, "userId");
            var secret = ServerReplies.String(response.Text, "secret");
            if (string.IsNullOrEmpty(accountId) || string.IsNullOrEmpty(id) || string.IsNullOrEmpty(secret))
            {
                finish(SignInStatus.InternalError);
                return;
            }
            accounts.Save(accountId, secret);
            finish(SignedIn(id));
        });
    }

    private SignInStatus SignedIn(string id)
    {
        userId = id;
        signedIn = true;
        return SignInStatus.Success;
    }

    private static SignInStatus StatusOf(WebResponse response) =>
        ServerOutcomes.Of(response) == ServerOutcome.NotAuthorized ? SignInStatus.NotAuthorized : SignInStatus.NetworkError;

    /// <summary>Runs on the main thread in a later turn, as a network answer would.</summary>
    internal static void Later(Action action)
    {
        var world = World.CurrentOrNull;
        if (world != null) world.MainThread.Post(action);
        else action();
    }
}
