namespace Vantilo.Game.ServerClient;

/// <summary>The game-services sign-in: one player account per installation, and its saved games.</summary>
public interface IGameServicesPlatform
{
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Signs the player in; the status arrives on the main thread. Throws when the platform is not initialised.</summary>
    void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback);

    bool IsAuthenticated();

    void SignOut();

    /// <summary>The signed-in account's user identifier; empty while signed out.</summary>
    string GetUserId();

    /// <summary>The saved games; null unless initialised with saved games enabled.</summary>
    ISavedGameClient? SavedGame { get; }
}
