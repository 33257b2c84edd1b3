namespace Vantilo.Game.ServerClient;

/// <summary>Saved games of the signed-in player. Every callback runs on the main thread, on a later frame.</summary>
public interface ISavedGameClient
{
    /// <summary>Opens the named saved game (one never written opens with an empty description).</summary>
    void OpenWithAutomaticConflictResolution(string name, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback);

    /// <summary>Stores the data and the update's description together.</summary>
    void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);
}
