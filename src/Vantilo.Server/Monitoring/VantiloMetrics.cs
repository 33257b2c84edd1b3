/*
 * Creates the server's meter through the injected factory, together with its counters, and offers
 * small methods that each report one kind of event by adding to the matching counter. The counters
 * are private, so callers never handle instruments or tag names. Where an event has outcomes, they
 * share one counter and differ by a tag, so summing over the tag gives the total. The constructor
 * also records zeros, which needs the counters to exist first.
 */
using System.Diagnostics.Metrics;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// The server's own counters, in the meter "Vantilo.Server" that the metrics endpoint exports beside the ASP.NET
/// Core, runtime and Npgsql meters: saved-game writes and conflicts, link codes issued and redeemed, analytics records
/// accepted and refused, rate-limit refusals and database errors.
/// </summary>
public sealed class VantiloMetrics : IDisposable
{
    public const string MeterName = "Vantilo.Server";

    private readonly Meter meter;
    private readonly Counter<long> savedGameWrites;
    private readonly Counter<long> linkCodesIssued;
    private readonly Counter<long> linkCodesRedeemed;
    private readonly Counter<long> analyticsRecords;
    private readonly Counter<long> rateLimitRefusals;
    private readonly Counter<long> databaseErrors;

    public VantiloMetrics(IMeterFactory meters)
    {
        meter = meters.Create(MeterName);
        savedGameWrites = meter.CreateCounter<long>("vantilo.saved_game.writes", "{write}",
            "Saved-game writes by outcome: written, or conflict when based on an older copy");
        linkCodesIssued = meter.CreateCounter<long>("vantilo.link_codes.issued", "{code}", "Link codes handed out");
        linkCodesRedeemed = meter.CreateCounter<long>("vantilo.link_codes.redeemed", "{code}", "Link codes that brought an installation onto a user");
        analyticsRecords = meter.CreateCounter<long>("vantilo.analytics.records", "{record}",
            "Analytics records received, by outcome: accepted or refused");
        rateLimitRefusals = meter.CreateCounter<long>("vantilo.rate_limit.refusals", "{request}", "Requests refused by a rate limit, by limit");
        databaseErrors = meter.CreateCounter<long>("vantilo.database.errors", "{error}", "Database operations that failed");

        // every series starts at 0, so a scrape of a fresh server already lists them all
        savedGameWrites.Add(0, Written);
        savedGameWrites.Add(0, Conflict);
        linkCodesIssued.Add(0);
        linkCodesRedeemed.Add(0);
        analyticsRecords.Add(0, Accepted);
        analyticsRecords.Add(0, Refused);
        databaseErrors.Add(0);
    }

    /// <summary>
    /// The constructor's zeros and the later counts use these same tags; a differing key or value
    /// would start a second series and leave the zero one standing still.
    /// </summary>
    private static readonly KeyValuePair<string, object?> Written = new("outcome", "written");
    private static readonly KeyValuePair<string, object?> Conflict = new("outcome", "conflict");
    private static readonly KeyValuePair<string, object?> Accepted = new("outcome", "accepted");
    private static readonly KeyValuePair<string, object?> Refused = new("outcome", "refused");

    public void SavedGameWritten() => savedGameWrites.Add(1, Written);

    public void SavedGameConflict() => savedGameWrites.Add(1, Conflict);

    public void LinkCodeIssued() => linkCodesIssued.Add(1);

    public void LinkCodeRedeemed() => linkCodesRedeemed.Add(1);

    public void AnalyticsRecords(int accepted, int refused)
    {
        // A zero or negative count is skipped, so the counter never goes down: (5, 0) adds 5 to
        // accepted and leaves refused as it was.
        if (accepted > 0) analyticsRecords.Add(accepted, Accepted);
        if (refused > 0) analyticsRecords.Add(refused, Refused);
    }

    /// <summary>
    /// Each distinct name passed here becomes a series of its own. The names are known only to the
    /// callers, so these series get no zero at start and appear with their first refusal; pass a
    /// small fixed set of names.
    /// </summary>
    public void RateLimitRefused(string limit) => rateLimitRefusals.Add(1, new KeyValuePair<string, object?>("limit", limit));

    public void DatabaseError() => databaseErrors.Add(1);

    public void Dispose() => meter.Dispose();
}
