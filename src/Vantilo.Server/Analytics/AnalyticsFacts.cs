using System.Text.Json;

namespace Vantilo.Server.Analytics;

/// <summary>
/// What one batch of accepted records from one installation adds to the per-day figures: counts by kind, language
/// and item, the levels it used a hint on, its language and variant as last reported, and whether it finished a
/// daily challenge. Read once when the batch arrives, so no page ever reads the records themselves.
/// </summary>
public sealed class AnalyticsFacts
{
    // kinds of the per-day figures
    public const string HINTS = "hints";
    public const string DAILY_COMPLETED = "daily_completed";
    public const string WEEKLY_COMPLETED = "weekly_completed";
    public const string DAILY_STARTED = "daily_started";
    public const string WEEKLY_STARTED = "weekly_started";
    public const string LEVELS_COMPLETED = "levels_completed";
    public const string REWARDED_VIDEOS = "rewarded_videos";
    public const string PACK_REWARDS = "pack_rewards";
    public const string HINT_EXCHANGES = "hint_exchanges";
    public const string INTERSTITIALS = "interstitials";
    /// <summary>Coins earned and spent, by where (the item); the value is the coins, not the records.</summary>
    public const string COINS_EARNED = "coins_earned";
    public const string COINS_SPENT = "coins_spent";
    /// <summary>Wheel spins by wheel and prize (item "{wheel} {coins}").</summary>
    public const string WHEEL_PRIZES = "wheel_prizes";
    public const string ACTIVE_INSTALLATIONS = "active_installations";
    public const string NEW_INSTALLATIONS = "new_installations";
    public const string ACTIVE_ACCOUNTS = "active_accounts";
    /// <summary>Installations that used a hint on a level (item "{pack}_{level}"), kept for all time under day 0.</summary>
    public const string HINT_PLAYERS = "hint_players";

    // the game's record names read here
    public const string USE_HINT_EVENT = "UseHint";
    public const string DAILY_COMPLETED_EVENT = "DailyLevelCompleted";
    public const string WEEKLY_COMPLETED_EVENT = "WeeklyLevelCompleted";
    public const string DAILY_STARTED_EVENT = "DailyLevelStarted";
    public const string WEEKLY_STARTED_EVENT = "WeeklyLevelStarted";
    public const string REWARDED_EVENT = "TAVO_REWARDED";
    public const string REWARDED_PLACEMENT = "tavo_rewarded_type";
    public const string PACK_REWARD_EVENT = "TAVO_PACK_REWARD";
    public const string PACK_REWARD_ACTION = "tavo_pack_action";
    public const string HINT_EXCHANGE_EVENT = "TAVO_HINT_BUY";
    public const string INTERSTITIAL_EVENT = "TAVOS_INTERSTITIAL";
    public const string COINS_EVENT = "TAVO_COINS";
    public const string COINS_SOURCE = "tavo_coins_source";
    public const string COINS_AMOUNT = "tavo_coins";
    public const string WHEEL_PRIZE_EVENT = "TAVO_WHEEL_PRIZE";
    public const string WHEEL_NAME = "tavo_wheel";
    public const string WHEEL_PRIZE = "tavo_prize";
    public const string VARIANT_PROPERTY = "tavos_magic_pot";

    private readonly Dictionary<(string Kind, string Language, string Item), long> counts = new();
    private readonly HashSet<(string Language, int Pack, int Level)> hintLevels = new();

    /// <summary>The language of the batch's last record that names one of the game's languages; "" when none does.</summary>
    public string Language { get; private set; } = "";

    /// <summary>The variant the batch last reported; null when it reported none.</summary>
    public string? Variant { get; private set; }

    public bool DailyCompleted { get; private set; }

    public IReadOnlyDictionary<(string Kind, string Language, string Item), long> Counts => counts;

    public IReadOnlyCollection<(string Language, int Pack, int Level)> HintLevels => hintLevels;

    /// <summary>Adds one accepted record.</summary>
    public void Add(JsonElement record)
    {
        string language = Text(record, LevelCompletion.LANGUAGE_FIELD) is { } named && LevelCompletion.IsLanguage(named) ? named : "";
        if (language.Length > 0) Language = language;

        if (Text(record, "userProperty") is { } property)
        {
            if (property == VARIANT_PROPERTY) Variant = Text(record, "value") ?? "";
            return;
        }
        string? name = Text(record, "event");
        record.TryGetProperty("parameters", out var parameters);
        switch (name)
        {
            case USE_HINT_EVENT:
                string level = Parameter(parameters, LevelCompletion.LEVEL_PARAMETER);
                Count(HINTS, language, level);
                if (language.Length > 0 && LevelCompletion.TryParseLevel(level, out int pack, out int number)) hintLevels.Add((language, pack, number));
                break;
            case LevelCompletion.EVENT_NAME:
                Count(LEVELS_COMPLETED, language, "");
                break;
            case DAILY_COMPLETED_EVENT:
                Count(DAILY_COMPLETED, language, "");
                DailyCompleted = true;
                break;
            case WEEKLY_COMPLETED_EVENT:
                Count(WEEKLY_COMPLETED, language, "");
                break;
            case DAILY_STARTED_EVENT:
                Count(DAILY_STARTED, language, "");
                break;
            case WEEKLY_STARTED_EVENT:
                Count(WEEKLY_STARTED, language, "");
                break;
            case REWARDED_EVENT:
                Count(REWARDED_VIDEOS, language, Parameter(parameters, REWARDED_PLACEMENT));
                break;
            case PACK_REWARD_EVENT:
                Count(PACK_REWARDS, language, Parameter(parameters, PACK_REWARD_ACTION));
                break;
            case HINT_EXCHANGE_EVENT:
                Count(HINT_EXCHANGES, language, "");
                break;
            case INTERSTITIAL_EVENT:
                Count(INTERSTITIALS, language, "");
                break;
            case COINS_EVENT:
                if (parameters.ValueKind == JsonValueKind.Object && parameters.TryGetProperty(COINS_AMOUNT, out var amount)
                    && amount.ValueKind == JsonValueKind.Number && amount.TryGetInt64(out long coins) && coins != 0
                    && coins is > -MAX_COINS and < MAX_COINS)
                    Count(coins > 0 ? COINS_EARNED : COINS_SPENT, language, Parameter(parameters, COINS_SOURCE), Math.Abs(coins));
                break;
            case WHEEL_PRIZE_EVENT:
                Count(WHEEL_PRIZES, language, Parameter(parameters, WHEEL_NAME) + " " + Parameter(parameters, WHEEL_PRIZE));
                break;
        }
    }

    /// <summary>Coin amounts beyond this are not a real record and are not added.</summary>
    public const long MAX_COINS = 1_000_000;

    private void Count(string kind, string language, string item, long n = 1)
    {
        var key = (kind, language, item);
        counts[key] = counts.GetValueOrDefault(key) + n;
    }

    private static string? Text(JsonElement record, string name) =>
        record.ValueKind == JsonValueKind.Object && record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    private static string Parameter(JsonElement parameters, string name)
    {
        if (parameters.ValueKind != JsonValueKind.Object || !parameters.TryGetProperty(name, out var value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        };
    }
}
