using System.Net;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Support;

/// <summary>
/// A server with a known set of analytics records, accounts and an operator: three installations (two English, one
/// German), each with its account made on the first day, send with their credentials on that day, one of them comes
/// back the next. The console's
/// page tests and browser tests check the numbers this adds up to.
/// </summary>
public static class ConsoleSeed
{
    public const string Token = "console-pages-token";
    public const string Operator = "ops";
    public const long Day = 20_000;
    private const double Morning = Day * 86_400.0 + 3_600;

    public static string Event(string language, string name, string parameters = "") =>
        $"{{\"time\":\"t\",\"language\":\"{language}\",\"event\":\"{name}\"" + (parameters.Length > 0 ? $",\"parameters\":{{{parameters}}}" : "") + "}";

    public static string Variant(string language, string value) =>
        $"{{\"time\":\"t\",\"language\":\"{language}\",\"userProperty\":\"tavos_magic_pot\",\"value\":\"{value}\"}}";

    public static string Completed(string language, string level) => Event(language, "LevelCompleted", $"\"level\":\"{level}\"");

    public static string Hint(string language, string level) => Event(language, "UseHint", $"\"level\":\"{level}\"");

    public static async Task<ServerHarness> StartAsync(DatabaseLocation location)
    {
        var clock = FixedClock.AtSeconds(Morning);
        var harness = await ServerHarness.StartAsync(token: Token, clock: clock, configure: o => o with
        {
            Database = location,
            Limits = o.Limits with { RemoteConfigCacheSeconds = 0 },
        });
        try
        {
            var api = new ApiCalls(harness, Token);
            var installations = new Dictionary<string, TestAccount>();
            foreach (string name in new[] { "i1", "i2", "i3" }) installations[name] = await api.CreateAccountAsync();
            async Task Send(string source, params string[] records)
            {
                var (status, reply) = await api.CallAsync(HttpMethod.Post, "/analytics/events", installations[source],
                    json: $"{{\"source\":\"{source}\",\"records\":[{string.Join(",", records)}]}}");
                Assert.Equal(HttpStatusCode.OK, status);
                Assert.Equal(0, reply!.Value.GetProperty("rejected").GetInt32());
            }

            await Send("i1", Completed("English", "1_1"), Completed("English", "1_2"), Hint("English", "1_2"), Hint("English", "1_2"),
                Completed("English", "1_3"), Variant("English", "1"), Event("English", "DailyLevelStarted", "\"dailyLevel\":\"1\""),
                Event("English", "TAVO_REWARDED", "\"tavo_rewarded_type\":\"pack_spin\""),
                Event("English", "DailyLevelCompleted", "\"dailyLevel\":\"1\""));
            await Send("i2", Completed("English", "1_1"), Completed("English", "1_2"), Hint("English", "1_2"), Variant("English", "0"),
                Event("English", "TAVO_REWARDED", "\"tavo_rewarded_type\":\"daily_spin\""), Event("English", "WeeklyLevelStarted", "\"weekly\":\"1\""),
                Event("English", "WeeklyLevelCompleted", "\"weekly\":\"1\""), Event("English", "WeeklyLevelStarted", "\"weekly\":\"2\""));
            await Send("i3", Completed("German", "1_1"), Variant("German", "1"),
                Event("German", "TAVO_COINS", "\"tavo_coins_source\":\"daily_spin\",\"tavo_coins\":60"),
                Event("German", "TAVO_COINS", "\"tavo_coins_source\":\"hint_exchange\",\"tavo_coins\":-100"),
                Event("German", "TAVO_COINS", "\"tavo_coins_source\":\"weekly\",\"tavo_coins\":100"),
                Event("German", "TAVO_WHEEL_PRIZE", "\"tavo_wheel\":\"daily_spin\",\"tavo_prize\":60"),
                Event("German", "TAVO_WHEEL_PRIZE", "\"tavo_wheel\":\"daily_spin\",\"tavo_prize\":5"),
                Event("German", "TAVO_WHEEL_PRIZE", "\"tavo_wheel\":\"daily_spin\",\"tavo_prize\":60"), Event("German", "TAVO_PACK_REWARD", "\"tavo_pack_action\":\"exit_double\""),
                Event("German", "TAVO_HINT_BUY", "\"tavo_hints_count\":\"3\""));

            clock.UtcNow = clock.UtcNow.AddDays(1);
            await Send("i1", Event("English", "DailyLevelCompleted", "\"dailyLevel\":\"2\""), Completed("English", "1_1"));

            await ConsoleClient.AddOperatorAsync(harness, Operator);
            return harness;
        }
        catch
        {
            await harness.DisposeAsync();
            throw;
        }
    }
}
