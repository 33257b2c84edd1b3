namespace Vantilo.Game.ServerClient;

/// <summary>The answer to a saved-game operation; success is 1.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
    /// <summary>The saved game changed since it was opened: nothing was written; open and read it again.</summary>
    ConflictError = -5,
}
