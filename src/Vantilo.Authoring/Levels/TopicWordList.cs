namespace Vantilo.Authoring.Levels;

/// <summary>The words of one topic of one language.</summary>
/// <param name="Id">The file name without extension, e.g. "animals".</param>
/// <param name="DisplayName">The topic as the player sees it, from the file's "# topic:" line.</param>
/// <param name="Words">The usable words, each once, in file order.</param>
/// <param name="Rejected">Lines that are not usable words (wrong letters or length), for reporting.</param>
public sealed record TopicWordList(string Id, string DisplayName, IReadOnlyList<string> Words, IReadOnlyList<string> Rejected)
{
    /// <summary>The reviewed familiarity marks of the list's words (a word without a mark is absent).</summary>
    public IReadOnlyDictionary<string, FamiliarityMark> Marks { get; init; } = new Dictionary<string, FamiliarityMark>();
}
