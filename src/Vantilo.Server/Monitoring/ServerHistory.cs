namespace Vantilo.Server.Monitoring;

/// <summary>
/// The request figures and database health of the last hour, one entry a minute, newest last; written by the
/// minute summary and read by the console's server page.
/// </summary>
public sealed class ServerHistory
{
    public const int MINUTES = 60;

    private readonly Lock gate = new();
    private readonly Queue<ServerMinute> minutes = new(MINUTES + 1);

    public void Add(ServerMinute minute)
    {
        lock (gate)
        {
            minutes.Enqueue(minute);
            while (minutes.Count > MINUTES) minutes.Dequeue();
        }
    }

    public IReadOnlyList<ServerMinute> Minutes()
    {
        lock (gate) return minutes.ToArray();
    }
}

/// <summary>One minute of requests: when it ended (server seconds), its figures and whether the database answered.</summary>
public readonly record struct ServerMinute(double EndTime, RequestSummary Requests, bool DatabaseAnswered);
