/*
 * Checks the rate of 100 coins per hint and the range of the random free coins. The exchange tests
 * set balances on the scene's progress, call the static CoinsExchanger and read back balances,
 * change events and analytics. The free-coins tests put a seeded generator into the static
 * RandomSource, which makes their draws repeatable.
 */
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Economy;
using Vantilo.Game.Progress;

namespace Vantilo.Game.Tests.Economy;

public sealed class CoinsExchangeRuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so balances and recorded
    /// events do not carry over.
    /// </summary>
    private readonly EconomyScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The cases sit around the limits: 99 buys nothing, 100 buys one hint exactly, 199 still buys
    /// one, and 1234 buys 12 and leaves 34.
    /// </summary>
    [Theory]
    [InlineData(250, 2, 50)]
    [InlineData(99, 0, 99)]
    [InlineData(100, 1, 0)]
    [InlineData(199, 1, 99)]
    [InlineData(0, 0, 0)]
    [InlineData(1234, 12, 34)]
    public void Every_whole_hundred_of_coins_becomes_one_hint_at_once(int coins, int hints, int coinsLeft)
    {
        scene.Progress.Coins = coins;
        int hintsBefore = scene.Progress.Hints;

        Assert.Equal(hints, CoinsExchanger.GetHintsForCurrentCoins());
        CoinsExchanger.ExchangeAllCoinsForHints();

        Assert.Equal(coinsLeft, scene.Progress.Coins);
        Assert.Equal(hintsBefore + hints, scene.Progress.Hints);
    }

    [Fact]
    public void An_exchange_changes_coins_then_hints_and_reports_the_balances_after_it()
    {
        scene.Progress.Coins = 340;
        scene.Progress.Hints = 5;
        var changes = new List<(VariableEntity entity, int coins, int hints)>();
        // Both balances are noted at the moment of each event. From 340 coins and 5 hints, the
        // first event must see 40 and 5, the second 40 and 8, which proves that coins change
        // first.
        GameProgressHolder.ProgressChanged += e => changes.Add((e, scene.Progress.Coins, scene.Progress.Hints));

        CoinsExchanger.ExchangeAllCoinsForHints();

        Assert.Equal(new[] { (VariableEntity.Coins, 40, 5), (VariableEntity.Hints, 40, 8) }, changes);
        var sent = Assert.Single(scene.Events(EconomyAnalytics.TAVO_HINT_BUY));
        // Fixes the order as well as the names, since the checks below pick parameters by index.
        Assert.Equal(new[] { "tavo_level_id", "tavo_pack_id", "tavo_balance", "tavo_hints_count" }, sent.Parameters.Select(p => p.Name));
        Assert.Equal(40L, sent.Parameters[2].IntegerValue);
        Assert.False(sent.Parameters[2].IsText);
        Assert.Equal("8", sent.Parameters[3].TextValue);
        var spent = Assert.Single(scene.Events(AnalyticsEventNames.TAVO_COINS));
        // Spending is reported as a negative amount: 3 hints at 100 coins give -300.
        Assert.Equal(("hint_exchange", -300L), (spent.Text(AnalyticsEventNames.tavo_coins_source), spent.Integer(AnalyticsEventNames.tavo_coins)));
    }

    [Fact]
    public void Without_a_hint_to_buy_nothing_changes_and_nothing_is_reported()
    {
        scene.Progress.Coins = 99;
        int events = 0;
        GameProgressHolder.ProgressChanged += _ => events++;

        CoinsExchanger.ExchangeAllCoinsForHints();

        Assert.Equal(0, events);
        Assert.Empty(scene.Events(EconomyAnalytics.TAVO_HINT_BUY));
        Assert.Empty(scene.Events(AnalyticsEventNames.TAVO_COINS));
    }

    [Fact]
    public void Free_coins_are_every_whole_number_from_25_to_35_and_nothing_else()
    {
        FreeCoinsProvider.RandomSource = new Random(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(FreeCoinsProvider.GetFreeCoinsRandomCount());
        // Both ends are included, which makes 11 values. The 2000 seeded draws must hit all of
        // them and nothing outside.
        Assert.Equal(Enumerable.Range(25, 11), seen.Order());
    }

    [Fact]
    public void Free_coins_follow_the_random_source()
    {
        FreeCoinsProvider.RandomSource = new Random(5);
        var first = Enumerable.Range(0, 20).Select(_ => FreeCoinsProvider.GetFreeCoinsRandomCount()).ToList();
        FreeCoinsProvider.RandomSource = new Random(5);
        var second = Enumerable.Range(0, 20).Select(_ => FreeCoinsProvider.GetFreeCoinsRandomCount()).ToList();
        Assert.Equal(first, second);
        // Without this check a provider returning one constant would pass too.
        Assert.True(first.Distinct().Count() > 1);
    }
}
