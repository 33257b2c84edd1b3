namespace Vantilo.Game.ServerClient;

/// <summary>Which copy wins when two versions of a saved game meet.</summary>
public enum ConflictResolutionStrategy
{
    UseMostRecentlySaved = 3,
    UseLastKnownGood = 4,
}
