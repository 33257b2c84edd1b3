/*
 * Checks the rule by which AdsShowingResolver spaces interstitials, with no AdsManager involved. A
 * table of levels and intervals says from where on ads are shown and how many requests make up one
 * ad. After Init the table is sorted by level and the counter holds its saved value, so the tests
 * fill the table and the store before calling it. IsTimeToShow is not a plain query: a counted
 * request raises and saves the counter, and a due one sets it back to 0, so the number of calls
 * matters.
 */
using Vantilo.Game.Ads;

namespace Vantilo.Game.Tests.Ads;

public sealed class AdsPacingTests
{
    /// <summary>
    /// Adds the entries in the order given and leaves Init to the caller, so a test can check the
    /// sorting.
    /// </summary>
    private static AdsShowingResolver Resolver(params (int level, int interval)[] table)
    {
        var resolver = new AdsShowingResolver();
        foreach (var (level, interval) in table) resolver.intervals.Add(new AdsShowingResolver.IntervalByProgress(level, interval));
        return resolver;
    }

    [Fact]
    public void Standard_levels_get_an_interstitial_as_the_table_says_and_the_counter_is_saved_on_every_counted_request()
    {
        using var scene = new AdsScene();
        scene.SetOrder(3);
        var resolver = Resolver((10, 3), (3, 2));
        resolver.Init();
        Assert.Equal(new[] { 3, 10 }, resolver.intervals.ConvertAll(i => i.targetLevel));

        // order number, ad shown, saved counter afterwards (null: nothing saved yet)
        var expected = new (int order, bool ad, int? saved)[]
        {
            (3, false, null), (4, true, null), (5, false, 1), (6, true, 0), (7, false, 1), (8, true, 0),
            (9, false, 1), (10, true, 0), (11, false, 1), (12, false, 2), (13, true, 0), (14, false, 1),
        };
        // Level 3 is not beyond the first entry. The request at 4 passes the minimum and shows an
        // ad without being counted. From 5 the interval is 2: the counter goes to 1, then an ad at
        // 6 resets it. Level 10 still uses 2, and from 11 the interval is 3, so 11 and 12 save 1
        // and 2 and the ad comes at 13.
        foreach (var (order, ad, saved) in expected)
        {
            scene.SetOrder(order);
            Assert.True(ad == resolver.IsTimeToShow(), $"order {order}: expected ad {ad}");
            Assert.True(saved == scene.SavedCounter, $"order {order}: saved {scene.SavedCounter}, expected {saved}");
        }
    }

    /// <summary>
    /// An entry applies only above its level: 3 and 10 still belong to the range before.
    /// int.MaxValue is the answer when no entry applies yet.
    /// </summary>
    [Theory]
    [InlineData(1, int.MaxValue)]
    [InlineData(3, int.MaxValue)]
    [InlineData(4, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(40, 3)]
    public void The_interval_is_that_of_the_last_entry_the_player_is_beyond(int order, int interval)
    {
        using var scene = new AdsScene();
        scene.SetOrder(order);
        var resolver = Resolver((10, 3), (3, 2));
        resolver.Init();
        Assert.Equal(interval, resolver.GetCurrentShowingInterval());
        Assert.Equal(order > 3, resolver.IsMinLevelCompleted());
        Assert.Equal(InterstitialAdType.Any, resolver.GetNextInterstitialType());
    }

    [Fact]
    public void The_counter_survives_a_restart()
    {
        using var scene = new AdsScene();
        scene.SetOrder(5);
        var first = Resolver((3, 3));
        first.Init();
        Assert.False(first.IsTimeToShow());
        Assert.False(first.IsTimeToShow());
        Assert.Equal(2, scene.SavedCounter);

        // Two of three requests have been counted. The new resolver picks up the 2 from the store,
        // so its first request is the third and is due.
        scene.Restart();
        var second = Resolver((3, 3));
        second.Init();
        Assert.Equal(2, second.counter);
        Assert.True(second.IsTimeToShow());
        Assert.Equal(0, scene.SavedCounter);
    }

    [Fact]
    public void With_no_ads_nothing_is_shown_and_nothing_is_counted()
    {
        using var scene = new AdsScene();
        scene.SetOrder(8);
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 1);
        var resolver = Resolver((3, 2));
        resolver.Init();
        // Set after Init, so the flag has to be read on each request. Without it the first call
        // would be due, as the counter is at 1 and the interval is 2.
        scene.Progress.NoAds = true;
        for (int i = 0; i < 4; i++) Assert.False(resolver.IsTimeToShow());
        Assert.Equal(1, resolver.counter);
        Assert.Equal(1, scene.SavedCounter);
    }

    [Fact]
    public void Below_the_minimum_level_nothing_is_shown_and_the_saved_counter_stays()
    {
        using var scene = new AdsScene();
        scene.SetOrder(2);
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 1);
        var resolver = Resolver((3, 2));
        resolver.Init();
        for (int i = 0; i < 3; i++) Assert.False(resolver.IsTimeToShow());
        Assert.Equal(1, scene.SavedCounter);

        // the minimum is passed on this request: with the saved counter at 1 it is counted from the next one
        scene.SetOrder(4);
        Assert.False(resolver.IsTimeToShow());
        // The request above left the counter at 1. This one raises it to 2, which is the interval,
        // so the ad is due.
        Assert.True(resolver.IsTimeToShow());
    }

    [Fact]
    public void An_empty_table_never_shows_an_interstitial()
    {
        using var scene = new AdsScene();
        scene.SetOrder(30);
        var resolver = Resolver();
        resolver.Init();
        Assert.False(resolver.IsMinLevelCompleted());
        Assert.Equal(int.MaxValue, resolver.GetCurrentShowingInterval());
        for (int i = 0; i < 3; i++) Assert.False(resolver.IsTimeToShow());
        // Requests below the minimum write nothing, and with no entries there is no minimum to
        // pass.
        Assert.Null(scene.SavedCounter);
    }

    [Fact]
    public void Reset_starts_the_count_again_and_saves_it()
    {
        using var scene = new AdsScene();
        scene.SetOrder(5);
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 2);
        var resolver = Resolver((3, 4));
        resolver.Init();
        resolver.Reset();
        Assert.Equal(0, resolver.counter);
        Assert.Equal(0, scene.SavedCounter);
    }

    /// <summary>
    /// The extreme pair rules out comparing by subtraction, since int.MinValue - int.MaxValue wraps
    /// round to 1 and would give the wrong sign. The intervals 1 and 9 differ in each case, so the
    /// 0 for equal levels shows that they play no part in the order.
    /// </summary>
    [Theory]
    [InlineData(3, 10, -1)]
    [InlineData(10, 3, 1)]
    [InlineData(5, 5, 0)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void Table_entries_are_ordered_by_level(int a, int b, int sign)
        => Assert.Equal(sign, Math.Sign(new AdsShowingResolver.IntervalByProgress(a, 1).CompareTo(new AdsShowingResolver.IntervalByProgress(b, 9))));
}
