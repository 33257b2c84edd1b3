namespace Vantilo.Authoring.Levels;

/// <summary>
/// Offers topics for the next level: the least used first (ties in an order drawn afresh after each use), never one
/// of the last few levels' topics while others remain.
/// </summary>
public sealed class TopicScheduler
{
    private const int MaxRecentWindow = 8;
    private readonly IReadOnlyList<TopicWordList> topics;
    private readonly Random random;
    private readonly int[] usage;
    private readonly int[] tieBreak;
    private readonly List<int> recent = new();
    private readonly int recentWindow;

    public TopicScheduler(IReadOnlyList<TopicWordList> topics, Random random)
    {
        if (topics.Count == 0) throw new ArgumentException("no topics to choose from", nameof(topics));
        this.topics = topics;
        this.random = random;
        usage = new int[topics.Count];
        tieBreak = topics.Select(_ => random.Next()).ToArray();
        recentWindow = Math.Min(MaxRecentWindow, topics.Count / 2);
    }

    /// <summary>Topics in the order they should be tried; the previous level's topic comes only when nothing else is left.</summary>
    public IEnumerable<TopicWordList> Candidates()
    {
        var fresh = Enumerable.Range(0, topics.Count).Where(i => !recent.Contains(i))
            .OrderBy(i => usage[i]).ThenBy(i => tieBreak[i]).ThenBy(i => i);
        // Recent topics as a last resort, the longest ago first, the very last one never.
        var stale = recent.Take(recent.Count - 1);
        foreach (int i in fresh.Concat(stale)) yield return topics[i];
    }

    public int UsageOf(TopicWordList topic) => usage[IndexOf(topic)];

    public void Used(TopicWordList topic)
    {
        int i = IndexOf(topic);
        usage[i]++;
        tieBreak[i] = random.Next();
        recent.Remove(i);
        recent.Add(i);
        if (recent.Count > Math.Max(1, recentWindow)) recent.RemoveAt(0);
    }

    private int IndexOf(TopicWordList topic)
    {
        for (int i = 0; i < topics.Count; i++)
        {
            if (ReferenceEquals(topics[i], topic)) return i;
        }
        throw new ArgumentException("unknown topic " + topic.Id, nameof(topic));
    }
}
