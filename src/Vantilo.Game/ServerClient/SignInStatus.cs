namespace Vantilo.Game.ServerClient;

/// <summary>The answer to a sign-in request; success is 0.</summary>
public enum SignInStatus
{
    Success = 0,
    /// <summary>The player did not want to sign in (for example: signed out on purpose, and the request was not the player's).</summary>
    Canceled = 1,
    /// <summary>The server could not be reached or did not answer in time.</summary>
    NetworkError = 2,
    /// <summary>The server refused the game's token or the account's secret.</summary>
    NotAuthorized = 3,
    /// <summary>The server answered something the game cannot read.</summary>
    InternalError = 4,
    /// <summary>Another sign-in is still under way.</summary>
    Busy = 5,
}
