using Vantilo.Host.Net;

namespace Vantilo.Game.ServerClient;

/// <summary>What an answer of the game's server means, before each client turns it into its own result.</summary>
public enum ServerOutcome
{
    Success,
    /// <summary>No answer at all: no address, no connection, a broken reply.</summary>
    OutOfReach,
    /// <summary>No answer within the request's time-out; the request was aborted.</summary>
    TimedOut,
    /// <summary>401 or 403: the token or the account's credentials were not accepted.</summary>
    NotAuthorized,
    /// <summary>404 or 410: what was asked for does not exist (or no longer).</summary>
    NotFound,
    /// <summary>The server refused the request as it is (400, 413 and the other 4xx not named here).</summary>
    Refused,
    /// <summary>409, 412 or 428: another write came first, or the write named no version.</summary>
    Conflict,
    /// <summary>429: too many requests from this installation.</summary>
    TooManyRequests,
    /// <summary>503: a dependency of the server is down; the answer usually says when to try again.</summary>
    Unavailable,
    /// <summary>Any other 5xx.</summary>
    ServerError,
}

/// <summary>The one mapping from a server answer to its <see cref="ServerOutcome"/>, and the rule for sending again.</summary>
public static class ServerOutcomes
{
    public static ServerOutcome Of(WebResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!response.IsError) return ServerOutcome.Success;
        if (response.Aborted) return ServerOutcome.TimedOut;
        return response.StatusCode switch
        {
            < 400 => ServerOutcome.OutOfReach,
            401 or 403 => ServerOutcome.NotAuthorized,
            404 or 410 => ServerOutcome.NotFound,
            409 or 412 or 428 => ServerOutcome.Conflict,
            429 => ServerOutcome.TooManyRequests,
            503 => ServerOutcome.Unavailable,
            >= 500 => ServerOutcome.ServerError,
            _ => ServerOutcome.Refused,
        };
    }

    /// <summary>
    /// Whether the same request sent again later can succeed. A refused request, a missing resource and a conflict
    /// stay that way until the request itself changes; credentials can still arrive (a later sign-in).
    /// </summary>
    public static bool WorthSendingAgain(ServerOutcome outcome) => outcome is ServerOutcome.OutOfReach or ServerOutcome.TimedOut
        or ServerOutcome.NotAuthorized or ServerOutcome.TooManyRequests or ServerOutcome.Unavailable or ServerOutcome.ServerError;

    /// <summary>The wait the server asked for before a request is sent again; zero when it gave none or the request should not be repeated.</summary>
    public static TimeSpan WaitBeforeSendingAgain(WebResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var outcome = Of(response);
        if (!WorthSendingAgain(outcome)) return TimeSpan.Zero;
        var wait = response.RetryAfter ?? TimeSpan.Zero;
        return wait > MAX_WAIT ? MAX_WAIT : wait;
    }

    /// <summary>The longest wait taken from a server's advice, so that a wrong header cannot silence a client for good.</summary>
    public static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(10);
}
