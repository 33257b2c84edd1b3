using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;
using System.Text;
using System.Text.Json;
using Vantilo.Game.Services.Analytics.Recording;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// An analytics service that hands everything to another one (the JSON-lines log) and also sends it to the game's
/// server in batches: one request at a time, the records that arrive meanwhile go with the next one. A batch the
/// server could not be reached for is kept (up to <see cref="MAX_PENDING"/> records, the oldest dropped first) and
/// sent again with the next record, not before the wait the server asked for; one the server refused as it is (see
/// <see cref="ServerOutcomes.WorthSendingAgain"/>) is dropped. Each forwarded record also
/// names the game's language at the moment it was logged (the log the inner service keeps does not).
/// </summary>
public sealed class ServerForwardingAnalyticsService : IAnalyticsService
{
    public const string PATH = "/analytics/events";
    public const int MAX_BATCH = 25;
    public const int MAX_PENDING = 1000;

    private readonly IAnalyticsService inner;
    private readonly ServerApi api;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string> source;
    private readonly Func<string?> language;
    private Func<IReadOnlyDictionary<string, string>?>? credentials;
    private readonly List<Forwarded> pending = new();
    private bool collectionEnabled = true;
    private int sendingCount;
    private DateTime sendNotBefore = DateTime.MinValue;

    /// <param name="language">the game's current language, written into every forwarded record; none when absent</param>
    public ServerForwardingAnalyticsService(IAnalyticsService inner, ServerApi api, Func<DateTime> utcNow, Func<string>? source = null,
        Func<string?>? language = null)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        this.api = api ?? throw new ArgumentNullException(nameof(api));
        this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        this.source = source ?? (() => "");
        this.language = language ?? (() => null);
    }

    /// <summary>Records not yet accepted by the server.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The account headers sent with each batch (null while there is no account), so the server counts them per account.</summary>
    public void SendCredentials(Func<IReadOnlyDictionary<string, string>?> headers) => credentials = headers;

    /// <summary>Whether a batch is on its way.</summary>
    public bool Sending => sendingCount > 0;

    public void CheckAndFixDependencies(Action<AnalyticsAvailability> done) => inner.CheckAndFixDependencies(done);

    public void SetCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        inner.SetCollectionEnabled(enabled);
    }

    public void LogEvent(string name)
    {
        inner.LogEvent(name);
        Forward(AnalyticsRecord.Event(utcNow(), name, Array.Empty<AnalyticsParameter>()));
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        inner.LogEvent(name, parameterName, parameterValue);
        Forward(AnalyticsRecord.Event(utcNow(), name, new[] { new AnalyticsParameter(parameterName, parameterValue) }));
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        inner.LogEvent(name, parameters);
        Forward(AnalyticsRecord.Event(utcNow(), name, parameters ?? Array.Empty<AnalyticsParameter>()));
    }

    public void SetUserProperty(string name, string value)
    {
        inner.SetUserProperty(name, value);
        Forward(AnalyticsRecord.UserProperty(utcNow(), name, value));
    }

    /// <summary>Sends what is pending, unless a batch is already on its way.</summary>
    public void Flush()
    {
        if (sendingCount > 0 || pending.Count == 0 || utcNow() < sendNotBefore) return;
        int count = Math.Min(MAX_BATCH, pending.Count);
        var batch = pending.GetRange(0, count);
        sendingCount++;
        api.Send(HttpMethod.Post, PATH, Body(batch), credentials?.Invoke(), response =>
        {
            sendingCount--;
            var outcome = ServerOutcomes.Of(response);
            bool refused = outcome != ServerOutcome.Success && !ServerOutcomes.WorthSendingAgain(outcome);
            if (response.IsError && !refused)
            {
                sendNotBefore = utcNow() + ServerOutcomes.WaitBeforeSendingAgain(response);
                DebugLog.Log("[Analytics]: upload failed, kept for later: " + response.Error);
                return;
            }
            for (int i = 0; i < batch.Count; i++) pending.Remove(batch[i]);
            if (refused) DebugLog.Log("[Analytics]: the server refused a batch: " + response.Error);
            else Flush();
        });
    }

    private void Forward(AnalyticsRecord record)
    {
        if (!collectionEnabled) return;
        pending.Add(new Forwarded(record, language()));
        if (pending.Count > MAX_PENDING) pending.RemoveRange(0, pending.Count - MAX_PENDING);
        Flush();
    }

    private string Body(List<Forwarded> batch)
    {
        var sb = new StringBuilder();
        sb.Append("{\"source\":").Append(JsonSerializer.Serialize(source() ?? "", Core.GameJson.Default.String)).Append(",\"records\":[");
        for (int i = 0; i < batch.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(AnalyticsJsonLine.Format(batch[i].Record, batch[i].Language));
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>A record waiting for the server, with the language the game was in when it was logged.</summary>
    private sealed class Forwarded(AnalyticsRecord record, string? language)
    {
        public AnalyticsRecord Record { get; } = record;
        public string? Language { get; } = language;
    }
}
