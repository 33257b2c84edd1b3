using System.Text.Json;

namespace Vantilo.Game.ServerClient;

/// <summary>Why a link request did not do what the player asked.</summary>
public enum LinkFailure
{
    None,
    /// <summary>The game runs on the server inside the program, which no other computer reaches.</summary>
    NoSharedServer,
    NotSignedIn,
    /// <summary>The code is unknown, already used or expired (the server does not say which).</summary>
    WrongCode,
    TooManyAttempts,
    /// <summary>No answer, or one the game cannot read.</summary>
    Network,
}

/// <summary>
/// A link code for the player to type on another computer, with the seconds it stays valid and the server time it
/// was issued at.
/// </summary>
public readonly record struct LinkCode(string Code, double ValidSeconds, double IssuedAt);

/// <summary>
/// Links installations through the game's server: a signed-in installation asks for a code; another one types it
/// and from then on plays as the same user, with an account (and secret) of its own. After a used code the
/// platform is signed out, and the caller signs in again to read the other installation's cloud copy.
/// </summary>
public sealed class AccountLinkClient
{
    public const string LINK_CODES_PATH = "/accounts/link-codes";
    public const string LINK_PATH = "/accounts/link";
    public const string DEVICES_PATH = "/accounts/devices";

    private readonly ServerGameServicesPlatform platform;

    public AccountLinkClient(ServerGameServicesPlatform platform) => this.platform = platform;

    public bool Available => platform.SharedServer;

    public bool Busy { get; private set; }

    public void RequestCode(Action<LinkCode?, LinkFailure> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Available) { ServerGameServicesPlatform.Later(() => done(null, LinkFailure.NoSharedServer)); return; }
        if (!platform.IsAuthenticated()) { ServerGameServicesPlatform.Later(() => done(null, LinkFailure.NotSignedIn)); return; }
        Busy = true;
        platform.Api.Send(HttpMethod.Post, LINK_CODES_PATH, null, platform.CredentialHeaders(), response =>
        {
            Busy = false;
            if (response.IsError)
            {
                done(null, ServerOutcomes.Of(response) is ServerOutcome.Refused or ServerOutcome.NotAuthorized or ServerOutcome.NotFound
                    ? LinkFailure.NotSignedIn : LinkFailure.Network);
                return;
            }
            var code = ServerReplies.String(response.Text, "code");
            var seconds = ServerReplies.Number(response.Text, "expiresInSeconds");
            var expiresAt = ServerReplies.Number(response.Text, "expiresAt");
            if (string.IsNullOrEmpty(code) || seconds is not > 0 || expiresAt is null) { done(null, LinkFailure.Network); return; }
            done(new LinkCode(code, seconds.Value, expiresAt.Value - seconds.Value), LinkFailure.None);
        });
    }

    /// <summary>
    /// Asks whether a code issued at <paramref name="issuedAt"/> has been used: the user's installations then hold
    /// one linked since. Answers null when the server could not say.
    /// </summary>
    public void AskCodeUsed(double issuedAt, Action<bool?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Available || !platform.IsAuthenticated()) { ServerGameServicesPlatform.Later(() => done(null)); return; }
        platform.Api.Send(HttpMethod.Get, DEVICES_PATH, null, platform.CredentialHeaders(), response =>
            done(response.IsError ? null : ServerReplies.OtherDeviceLinkedSince(response.Text, issuedAt)));
    }

    /// <summary>Uses a code typed by the player; on success this installation's account is replaced and signed out.</summary>
    public void UseCode(string typed, Action<LinkFailure> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Available) { ServerGameServicesPlatform.Later(() => done(LinkFailure.NoSharedServer)); return; }
        string body = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["code"] = typed ?? "",
            ["name"] = ServerGameServicesPlatform.DeviceName(),
        }, Core.GameJson.Default.DictionaryStringString);
        Busy = true;
        platform.Api.Send(HttpMethod.Post, LINK_PATH, body, null, response =>
        {
            Busy = false;
            if (response.IsError)
            {
                done(ServerOutcomes.Of(response) switch
                {
                    ServerOutcome.NotFound or ServerOutcome.Refused => LinkFailure.WrongCode,
                    ServerOutcome.TooManyRequests => LinkFailure.TooManyAttempts,
                    _ => LinkFailure.Network,
                });
                return;
            }
            var accountId = ServerReplies.String(response.Text, "accountId");
            var secret = ServerReplies.String(response.Text, "secret");
            if (string.IsNullOrEmpty(accountId) || string.IsNullOrEmpty(secret)) { done(LinkFailure.Network); return; }
            platform.AdoptAccount(accountId, secret);
            done(LinkFailure.None);
        });
    }
}
