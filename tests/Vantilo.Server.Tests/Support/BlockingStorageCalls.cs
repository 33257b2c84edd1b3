using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Support;

/// <summary>
/// The storage calls as blocking ones, for tests that arrange and inspect stored state step by step (the server
/// itself only awaits them).
/// </summary>
internal static class BlockingStorageCalls
{
    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    public static SavedGameRecord? Find(this SavedGameRepository games, string userId, string name) => Wait(games.FindAsync(userId, name));
    public static SavedGameWrite Save(this SavedGameRepository games, string userId, string name, string data, string description, long? basedOnVersion) =>
        Wait(games.SaveAsync(userId, name, data, description, basedOnVersion));
    public static bool Delete(this SavedGameRepository games, string userId, string name) => Wait(games.DeleteAsync(userId, name));

    public static bool TryInsert(this AccountRepository accounts, AccountRecord account) => Wait(accounts.TryInsertAsync(account));
    public static bool TryInsertLinked(this AccountRepository accounts, AccountRecord account) => Wait(accounts.TryInsertLinkedAsync(account));
    public static AccountRecord? Find(this AccountRepository accounts, string accountId) => Wait(accounts.FindAsync(accountId));
    public static List<AccountRecord> FindByUser(this AccountRepository accounts, string userId) => Wait(accounts.FindByUserAsync(userId));
    public static void Touch(this AccountRepository accounts, string accountId, double time) => Wait(accounts.TouchAsync(accountId, time));
    public static bool Delete(this AccountRepository accounts, string userId, string accountId) => Wait(accounts.DeleteAsync(userId, accountId));
    public static int Count(this AccountRepository accounts) => Wait(accounts.CountAsync());

    public static bool TryInsert(this LinkCodeRepository codes, string codeHash, string userId, double expiresTime) =>
        Wait(codes.TryInsertAsync(codeHash, userId, expiresTime));
    public static string? Take(this LinkCodeRepository codes, string codeHash, double now) => Wait(codes.TakeAsync(codeHash, now));
    public static int RemoveForUser(this LinkCodeRepository codes, string userId) => Wait(codes.RemoveForUserAsync(userId));
    public static int RemoveExpired(this LinkCodeRepository codes, double now) => Wait(codes.RemoveExpiredAsync(now));

    public static void Append(this AnalyticsEventRepository events, string source, IReadOnlyList<string> records, double receivedTime,
        IReadOnlyList<LevelCompletion>? completions = null) => Wait(events.AppendAsync(source, records, receivedTime, completions));
    public static long StoredLengthSince(this AnalyticsEventRepository events, string source, double sinceTime) =>
        Wait(events.StoredLengthSinceAsync(source, sinceTime));
    public static int RemoveReceivedBefore(this AnalyticsEventRepository events, double cutoffTime) => Wait(events.RemoveReceivedBeforeAsync(cutoffTime));
    public static IReadOnlyList<StoredAnalyticsRecord> ReadAll(this AnalyticsEventRepository events, int limit = 10_000) => Wait(events.ReadAllAsync(limit));

    public static IReadOnlyList<LevelPlayers> PlayersPerLevel(this LevelCompletionRepository completions, string language) =>
        Wait(completions.PlayersPerLevelAsync(language));

    public static long? Find(this RemoteConfigRepository config, string key) => Wait(config.FindAsync(key));
    public static void Set(this RemoteConfigRepository config, string key, long value) => Wait(config.SetAsync(key, value));
    public static bool Remove(this RemoteConfigRepository config, string key) => Wait(config.RemoveAsync(key));
    public static IReadOnlyDictionary<string, long> GetAll(this RemoteConfigRepository config) => Wait(config.GetAllAsync());
    public static IReadOnlyDictionary<string, long> All(this RemoteConfigValues values) => Wait(values.AllAsync());
    public static long? Find(this RemoteConfigValues values, string key) => Wait(values.FindAsync(key));

    public static int RemoveExpired(this AnalyticsRetention retention) => Wait(retention.RemoveExpiredAsync());
    public static IReadOnlyList<LevelShare> For(this LevelCompletionCache cache, string language) => Wait(cache.ForAsync(language));

    public static NewAccount Create(this AccountService accounts, string? deviceName = null) => Wait(accounts.CreateAsync(deviceName));
    public static IssuedLinkCode CreateLinkCode(this AccountService accounts, string userId) => Wait(accounts.CreateLinkCodeAsync(userId));
    public static NewAccount? Link(this AccountService accounts, string? code, string? deviceName) => Wait(accounts.LinkAsync(code, deviceName));
    public static List<AccountRecord> Devices(this AccountService accounts, string userId) => Wait(accounts.DevicesAsync(userId));
    public static bool Revoke(this AccountService accounts, string userId, string accountId) => Wait(accounts.RevokeAsync(userId, accountId));
    public static void SignedIn(this AccountService accounts, string accountId) => Wait(accounts.SignedInAsync(accountId));
    public static AccountCheck Check(this AccountService accounts, string accountId, string secret) => Wait(accounts.CheckAsync(accountId, secret));

    public static bool Answers(this ServerDatabase database) => Wait(database.AnswersAsync(TimeSpan.FromSeconds(30)));
}
