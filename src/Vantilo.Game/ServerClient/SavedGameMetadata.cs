namespace Vantilo.Game.ServerClient;

/// <summary>An opened saved game as the service describes it; needed to read or commit it.</summary>
public sealed class SavedGameMetadata
{
    public SavedGameMetadata(string name, string description, double lastModifiedTime, bool exists, long version = 0)
    {
        Version = version;
        Name = name;
        Description = description ?? "";
        LastModifiedTime = lastModifiedTime;
        Exists = exists;
    }

    public string Name { get; }

    /// <summary>The text stored with the saved game; empty for one never written.</summary>
    public string Description { get; }

    /// <summary>Server time (seconds since 1970) of the last commit; 0 for one never written.</summary>
    public double LastModifiedTime { get; }

    /// <summary>False for a saved game that has been opened but never written.</summary>
    public bool Exists { get; }

    /// <summary>The stored version this metadata was read at; a commit based on it fails once another commit came first. 0 when never written.</summary>
    public long Version { get; }

    public bool IsOpen => true;
}
