namespace Vantilo.Server.Storage;

/// <summary>
/// One stored saved game: its owner, name, data text, description, last change in server time, and its version
/// (1 for the first write, one more for every write after it).
/// </summary>
public sealed record SavedGameRecord(string UserId, string Name, string Data, string Description, double ModifiedTime, long Version);
