/*
 * Checks how the manager hands out promoted apps one after another, by platform and by settings.
 * Each test opens a HeadlessHost before it asks for CrossMarketingManager.Instance, and a new host
 * begins a new cycle. Settings come either from CrossMarketingSettings.Use, called before the
 * instance is read, or straight from UseSettings. A single counter grows with each item handed out
 * and picks the next one from the list of the current platform.
 */
using Vantilo.Game.Services.CrossPromo;
using Vantilo.Host.Headless;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Tests.CrossPromo;

public sealed class CrossMarketingManagerTests
{
    /// <summary>
    /// Each call moves the manager's counter on, so this changes the state it reports on. A call
    /// that yields no item leaves null in its place.
    /// </summary>
    private static string?[] Names(CrossMarketingManager manager, int calls)
    {
        var names = new string?[calls];
        for (int i = 0; i < calls; i++) names[i] = manager.GetNextCrossItem()?.appName;
        return names;
    }

    [Fact]
    public void Successive_calls_cycle_through_the_items_in_order_from_the_first()
    {
        using var host = new HeadlessHost();
        CrossMarketingSettings.Use(PromoItems.Settings(true, 3));
        var manager = CrossMarketingManager.Instance!;
        Assert.Equal(new[] { "App 1", "App 2", "App 3", "App 1", "App 2" }, Names(manager, 5));
        // The counter keeps counting instead of returning to 0 after the third item; the item
        // comes from its remainder, so calls four and five use 3 % 3 = 0 and 4 % 3 = 1.
        Assert.Equal(5, manager.counter);
    }

    [Fact]
    public void The_ios_build_takes_its_own_list_and_the_counter_is_shared_by_both()
    {
        using var host = new HeadlessHost();
        var manager = CrossMarketingManager.Instance!;
        manager.UseSettings(PromoItems.Settings(true, 3, 2));
        var platform = StorePlatform.Android;
        // The lambda captures the variable, not its value, so assigning platform later switches
        // the manager without setting the source again.
        manager.PlatformSource = () => platform;
        Assert.Equal("App 1", manager.GetNextCrossItem()!.appName);
        platform = StorePlatform.IOS;
        // The Android call left the counter at 1. The iOS list has two items, so 1 % 2 picks the
        // second and 2 % 2 the first.
        Assert.Equal(new[] { "iOS App 2", "iOS App 1" }, Names(manager, 2));
        platform = StorePlatform.Android;
        Assert.Equal("App 1", manager.GetNextCrossItem()!.appName); // counter 3 of three items
    }

    [Fact]
    public void The_build_platform_is_android()
    {
        using var host = new HeadlessHost();
        var manager = CrossMarketingManager.Instance!;
        // Both lists hold one item and no PlatformSource is set, so the name alone shows which
        // list was used.
        manager.UseSettings(PromoItems.Settings(true, 1, 1));
        Assert.Equal("App 1", manager.GetNextCrossItem()!.appName);
    }

    /// <summary>
    /// An empty list for the current platform yields nothing even if the other platform has items.
    /// HasCrossItems and GetNextCrossItem must agree in each case.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, StorePlatform.Android, true)]
    [InlineData(false, 2, 2, StorePlatform.Android, false)]
    [InlineData(true, 0, 2, StorePlatform.Android, false)]
    [InlineData(true, 2, 0, StorePlatform.IOS, false)]
    [InlineData(true, 0, 1, StorePlatform.IOS, true)]
    public void Items_are_handed_out_only_when_switched_on_and_the_platform_has_some(
        bool enabled, int android, int ios, StorePlatform platform, bool shown)
    {
        using var host = new HeadlessHost();
        var manager = CrossMarketingManager.Instance!;
        manager.UseSettings(PromoItems.Settings(enabled, android, ios));
        manager.PlatformSource = () => platform;
        Assert.Equal(shown, manager.HasCrossItems);
        Assert.Equal(shown, manager.GetNextCrossItem() != null);
    }

    [Fact]
    public void New_settings_start_the_cycle_again_and_a_new_run_starts_with_the_first_item()
    {
        using (var host = new HeadlessHost())
        {
            CrossMarketingSettings.Use(PromoItems.Settings(true, 3));
            var manager = CrossMarketingManager.Instance!;
            // Leaves the counter at 2, so without a reset the next item would be "App 3".
            Names(manager, 2);
            manager.UseSettings(PromoItems.Settings(true, 3));
            Assert.Equal("App 1", manager.GetNextCrossItem()!.appName);
        }
        using (var host = new HeadlessHost())
        {
            CrossMarketingSettings.Use(PromoItems.Settings(true, 3));
            Assert.Equal("App 1", CrossMarketingManager.Instance!.GetNextCrossItem()!.appName);
        }
    }

    [Fact]
    public void A_counter_past_the_largest_integer_still_picks_an_item()
    {
        using var host = new HeadlessHost();
        var manager = CrossMarketingManager.Instance!;
        manager.UseSettings(PromoItems.Settings(true, 3));
        // The next call pushes the counter over to int.MinValue. In C# int.MinValue % 3 is -2,
        // which is no valid index, so the plain remainder would not do.
        manager.counter = int.MaxValue;
        Assert.NotNull(manager.GetNextCrossItem());
        Assert.NotNull(manager.GetNextCrossItem()); // the counter is negative now
    }
}
