namespace Vantilo.Game.ServerClient;

/// <summary>How far a sign-in request may involve the player.</summary>
public enum SignInInteractivity
{
    /// <summary>A request the player made: it may always go ahead.</summary>
    CanPromptAlways = 1,
    /// <summary>An automatic request: it must not sign the player in again after the player signed out.</summary>
    CanPromptOnce = 2,
}
