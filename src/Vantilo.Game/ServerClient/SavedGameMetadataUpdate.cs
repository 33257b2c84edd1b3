namespace Vantilo.Game.ServerClient;

/// <summary>What a commit changes besides the data: the description, or nothing when it is null.</summary>
public sealed class SavedGameMetadataUpdate
{
    public string? Description { get; private set; }

    public SavedGameMetadataUpdate WithUpdatedDescription(string description)
    {
        Description = description ?? "";
        return this;
    }
}
