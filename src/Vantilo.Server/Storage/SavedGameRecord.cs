namespace Vantilo.Server.Storage;

/// <summary>One stored saved game: its owner, name, data text, description and last change in server time.</summary>
public sealed record SavedGameRecord(string UserId, string Name, string Data, string Description, double ModifiedTime);
