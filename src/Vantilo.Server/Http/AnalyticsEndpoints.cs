using System.Text.Json;
using System.Text.Json.Serialization;
using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;
using Vantilo.Server.Hosting;
using Vantilo.Server.Monitoring;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Http;

/// <summary>
/// POST /analytics/events with {"source": text, "records": [record, ...]}: stores every record that follows
/// <see cref="AnalyticsRecordRules"/> and answers how many were accepted and rejected. A rejected record is not
/// worth sending again, so the answer is 200 whenever the batch itself could be read. A sender that has stored its
/// day's share of record text (counted in the database, so across every server instance) gets 429 until the next
/// UTC day; posts per client address are limited too. A post with valid account credentials is stored and charged
/// under the account, and its level completions and player figures are counted once per account in the same
/// transaction (see <see cref="LevelCompletion"/>). A post without them (a game that has no account yet) is stored
/// under its label but charged to its client address and to the share of all such posts, and counts no player, so
/// made-up labels neither widen the share nor move the level shares.
/// </summary>
internal static class AnalyticsEndpoints
{
    public const string Path = "/analytics/events";
    public const int MAX_RECORDS = 200;
    public const int MAX_SOURCE_LENGTH = 64;
    public const int MAX_BODY_BYTES = 256 * 1024;

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapPost(Path, async (HttpRequest request, AnalyticsEventRepository events, AccountService accounts, AnalyticsDailyShare share,
            IServerClock clock, VantiloMetrics metrics) =>
        {
            // a post that proves its account is counted under that account, whatever source label it gives
            string? accountId = null;
            if (request.Headers.ContainsKey(AccountCredentials.ACCOUNT_HEADER))
            {
                var (check, refused) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status403Forbidden);
                if (refused == null) accountId = check.AccountId;
            }
            var (document, error) = await JsonBody.ReadObjectAsync(request, MAX_BODY_BYTES);
            if (error != null) return error;
            using (document)
            {
                var root = document!.RootElement;
                if (root.TryGetProperty("source", out var sourceValue) && sourceValue.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                    return ApiError.Result(StatusCodes.Status400BadRequest, "source_not_text");
                string source = JsonBody.String(root, "source") ?? "";
                if (source.Length > MAX_SOURCE_LENGTH)
                    return ApiError.Result(StatusCodes.Status400BadRequest, "source_too_long");
                if (!root.TryGetProperty("records", out var records) || records.ValueKind != JsonValueKind.Array)
                    return ApiError.Result(StatusCodes.Status400BadRequest, "records_required");
                if (records.GetArrayLength() > MAX_RECORDS)
                    return ApiError.Result(StatusCodes.Status413PayloadTooLarge, "too_many_records");

                var accepted = new List<string>();
                var completions = new List<LevelCompletion>();
                var facts = new AnalyticsFacts();
                int rejected = 0;
                long length = 0;
                foreach (var record in records.EnumerateArray())
                {
                    if (AnalyticsRecordRules.IsValid(record))
                    {
                        string text = record.GetRawText();
                        accepted.Add(text);
                        length += text.Length;
                        if (LevelCompletion.TryRead(record, out var completion)) completions.Add(completion);
                        facts.Add(record);
                    }
                    else rejected++;
                }
                double now = ServerTime.Now(clock);
                if (accountId != null) source = accountId;
                if (accepted.Count > 0)
                {
                    bool charged = accountId != null
                        ? await share.TryChargeAccountAsync(accountId, now, length)
                        : await share.TryChargeWithoutAccountAsync(RateLimiter.AddressPartition(request.HttpContext.Connection.RemoteIpAddress), now, length);
                    if (!charged)
                    {
                        metrics.AnalyticsRecords(0, accepted.Count + rejected);
                        metrics.RateLimitRefused("analytics_daily");
                        return ApiError.Result(StatusCodes.Status429TooManyRequests, "daily_limit_reached");
                    }
                }
                await events.AppendAsync(source, accepted, now, completions, facts, countsPlayer: accountId != null);
                metrics.AnalyticsRecords(accepted.Count, rejected);
                return ServerJson.Result(new ReceivedReply(accepted.Count, rejected));
            }
        }).RequireRateLimits(RateLimits.ANALYTICS_POLICY);
    }

    public sealed record ReceivedReply(
        [property: JsonPropertyName("accepted")] int Accepted,
        [property: JsonPropertyName("rejected")] int Rejected);
}
