using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Game.Tests.PlatformServices;
using RemoteConfig = Vantilo.Game.Services.RemoteConfig;

namespace Vantilo.Game.Tests.RemoteConfiguration;

public class RemoteConfigTests
{
    /// <summary>
    /// Reading RemoteConfig.Instance is what sets the configuration going, so the script is
    /// arranged and the service registered before it. Pass a world to prepare it beforehand or to
    /// keep its store across a restart; the caller disposes it.
    /// </summary>
    private static (GameTestWorld World, ScriptedRemoteConfig Service) Start(Action<ScriptedRemoteConfig>? arrange = null, GameTestWorld? world = null)
    {
        world ??= new GameTestWorld();
        var service = new ScriptedRemoteConfig();
        arrange?.Invoke(service);
        RemoteConfigServices.Use(service);
        _ = RemoteConfig.Instance;
        return (world, service);
    }

    /// <summary>
    /// Records without a property name are left out. Order and duplicates are kept, so comparing
    /// with a one-element list also proves that the variant was reported only once.
    /// </summary>
    private static List<string> UserProperties(GameTestWorld world) =>
        world.Analytics.Records.Where(r => r.PropertyName != null).Select(r => r.PropertyName + "=" + r.PropertyValue).ToList();

    [Fact]
    public void A_first_run_stores_the_fetched_variant_reports_it_and_a_later_run_does_not_fetch_again()
    {
        var (world, service) = Start(s => { s.RemoteValue = 1; s.Hold = true; });
        using var _ = world;
        // The held answer leaves the fetch open, and two seconds are less than TIME_OUT, so
        // neither the answer nor the default may have decided yet.
        world.Host.StepSeconds(2);
        Assert.Equal(1, service.Fetches);
        Assert.False(RemoteConfig.Instance!.ConfigDefined());
        Assert.True(RemoteConfig.Instance.IsDefaultConfig);

        // Release only posts the answer to the main thread; the frames after it are needed for it
        // to arrive.
        service.Release();
        world.Host.StepFrames(2);

        Assert.Equal(1, world.Store.GetInt(RemoteConfig.KEY, -1));
        Assert.Equal(1, RemoteConfig.Instance.GetSavedType());
        Assert.False(RemoteConfig.Instance.IsDefaultConfig);
        Assert.Equal(["tavos_magic_pot=1"], UserProperties(world));
        // Going past the time out shows that the timer does not replace the decided 1 with the
        // default 0.
        world.Host.StepSeconds(RemoteConfig.TIME_OUT + 1);
        Assert.Equal(1, world.Store.GetInt(RemoteConfig.KEY, -1));

        // The store survives the restart. The second service would answer 0, so a 1 read
        // afterwards can only come from the store.
        world.Restart();
        var (_, second) = Start(s => s.RemoteValue = 0, world);
        world.Host.StepSeconds(RemoteConfig.TIME_OUT + 1);
        Assert.Equal(0, second.Fetches);
        Assert.Equal(1, RemoteConfig.Instance!.GetSavedType());
    }

    [Fact]
    public void The_default_is_registered_and_the_fetch_asks_for_a_one_minute_cache()
    {
        var (world, service) = Start();
        using var _ = world;
        world.Host.StepFrames(2);

        Assert.Equal(TimeSpan.FromMinutes(1), service.CacheExpiration);
        Assert.Equal(0, Assert.Single(service.Defaults!, d => d.Key == "tavos_magic_pot").Value);
    }

    [Fact]
    public void Without_an_answer_the_default_decides_eight_seconds_after_the_fetch_started()
    {
        var (world, service) = Start(s => s.Hold = true);
        using var _ = world;
        world.Host.StepFrames(2);
        // The clock is read two frames after the start, when the timer may already be running; the
        // range below therefore allows 0.05 seconds less than TIME_OUT.
        double started = world.Host.World.Clock.Time;

        Assert.True(world.Host.StepUntil(() => RemoteConfig.Instance!.ConfigDefined(), 60 * 20));

        Assert.InRange(world.Host.World.Clock.Time - started, RemoteConfig.TIME_OUT - 0.05, RemoteConfig.TIME_OUT + 0.1);
        // The fallback of -1 tells a stored 0 from no entry at all.
        Assert.Equal(0, world.Store.GetInt(RemoteConfig.KEY, -1));
        Assert.Equal(["tavos_magic_pot=0"], UserProperties(world));
    }

    [Fact]
    public void An_answer_after_the_time_out_changes_nothing()
    {
        var (world, service) = Start(s => { s.Hold = true; s.RemoteValue = 1; });
        using var _ = world;
        world.Host.StepSeconds(RemoteConfig.TIME_OUT + 0.5);

        // The late answer would be 1, so it would show as a changed variant or as a second
        // reported property.
        service.Release();
        world.Host.StepFrames(2);

        Assert.Equal(0, RemoteConfig.Instance!.GetSavedType());
        Assert.Equal(["tavos_magic_pot=0"], UserProperties(world));
    }

    [Fact]
    public void A_fetch_that_did_not_complete_decides_the_default_at_once()
    {
        // The service holds a 1, but a failed fetch must not lead to reading it. Three frames are
        // far less than the time out, so the failure itself decides.
        var (world, _) = Start(s => { s.Completes = false; s.RemoteValue = 1; });
        using var w = world;
        world.Host.StepFrames(3);

        Assert.True(RemoteConfig.Instance!.ConfigDefined());
        Assert.Equal(0, RemoteConfig.Instance.GetSavedType());
    }

    /// <summary>
    /// The value has to be clamped to 0..1 as a long and only then made an int. 4,294,967,296 is
    /// 2^32, whose low 32 bits are 0; -4,294,967,295 is 1 - 2^32, whose low 32 bits are 1.
    /// </summary>
    [Theory]
    [InlineData(5L, 1)]
    [InlineData(-3L, 0)]
    [InlineData(4_294_967_296L, 1)]  // would wrap round to 0 if narrowed before clamping
    [InlineData(-4_294_967_295L, 0)] // would wrap round to 1
    [InlineData(1L, 1)]
    [InlineData(0L, 0)]
    public void Remote_values_outside_the_two_variants_are_clamped(long remote, int stored)
    {
        var (world, _) = Start(s => s.RemoteValue = remote);
        using var _w = world;
        world.Host.StepFrames(3);

        Assert.Equal(stored, world.Store.GetInt(RemoteConfig.KEY, -1));
        Assert.Equal([$"tavos_magic_pot={stored}"], UserProperties(world));
    }

    [Fact]
    public void If_analytics_never_becomes_ready_nothing_is_fetched_or_stored_and_the_variant_reads_as_the_default()
    {
        var world = new GameTestWorld();
        using var _ = world;
        // Set before Start, so that RemoteConfig never sees analytics as available.
        world.Analytics.Availability = AnalyticsAvailability.Unavailable;
        var (_, service) = Start(s => s.RemoteValue = 1, world);

        // Twice the time out passes without a decision: the default is not stored either while
        // analytics is unavailable.
        world.Host.StepSeconds(RemoteConfig.TIME_OUT * 2);

        Assert.Equal(0, service.Fetches);
        Assert.False(RemoteConfig.Instance!.ConfigDefined());
        Assert.Equal(0, RemoteConfig.Instance.GetSavedType());
        Assert.True(RemoteConfig.Instance.IsDefaultConfig);
        Assert.Empty(UserProperties(world));
    }

    [Fact]
    public void A_variant_stored_earlier_is_kept_without_fetching()
    {
        var world = new GameTestWorld();
        using var _ = world;
        world.Store.SetInt(RemoteConfig.KEY, 1);
        var (_, service) = Start(s => s.RemoteValue = 0, world);

        world.Host.StepSeconds(RemoteConfig.TIME_OUT + 1);

        Assert.Equal(0, service.Fetches);
        Assert.Equal(1, RemoteConfig.Instance!.GetSavedType());
    }

    [Fact]
    public void Without_a_composed_service_the_default_is_stored_and_reported_after_the_time_out()
    {
        using var world = new GameTestWorld();
        _ = RemoteConfig.Instance;

        // The two steps end half a second before and half a second after TIME_OUT, so the decision
        // must fall between them.
        world.Host.StepSeconds(RemoteConfig.TIME_OUT - 0.5);
        Assert.False(RemoteConfig.Instance!.ConfigDefined());

        world.Host.StepSeconds(1);
        Assert.True(RemoteConfig.Instance.ConfigDefined());
        Assert.Equal(0, world.Store.GetInt(RemoteConfig.KEY, -1));
        Assert.Equal(["tavos_magic_pot=0"], UserProperties(world));

        // a later run with a service that would answer 1 keeps the variant the player already played
        world.Restart();
        var (_, later) = Start(s => s.RemoteValue = 1, world);
        world.Host.StepSeconds(RemoteConfig.TIME_OUT + 1);
        // A stored 0 counts as decided too; a check for a value other than 0 would fetch again
        // here.
        Assert.Equal(0, later.Fetches);
        Assert.Equal(0, RemoteConfig.Instance!.GetSavedType());
    }
}
