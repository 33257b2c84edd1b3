namespace Vantilo.Server.Storage;

/// <summary>What became of a saved-game write.</summary>
public enum SavedGameWriteOutcome
{
    /// <summary>Stored; the result carries the new version.</summary>
    Saved,

    /// <summary>The game exists and the write named no version it was based on: nothing changed.</summary>
    VersionRequired,

    /// <summary>The write was based on a version that is no longer the stored one (or a game that does not exist): nothing changed.</summary>
    VersionStale,
}

/// <summary>The outcome of a write and, when saved, what was stored.</summary>
public sealed record SavedGameWrite(SavedGameWriteOutcome Outcome, SavedGameRecord? Stored);
