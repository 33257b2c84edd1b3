/*
 * Runs the whole game program without a server and checks where its time and remote configuration
 * come from. Start prepares a fixture, fixes the host's wall clock and steps the program until a
 * condition holds; the tests then read the providers through their static instances. The local
 * backend is compared with the offline one, which gets no time at all.
 */
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Game.Tests.Notifications;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The game on the backend in its own process, as a player without a server has it: the time comes from the host's
/// wall clock, so the daily and weekly challenges open; the remote configuration comes from the content folder.
/// </summary>
[Collection("game program")]
public sealed class LocalBackendScenarioTests
{
    // a Wednesday: the week started on the Tuesday before
    private static readonly DateTime Now = new(2027, 1, 6, 15, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without a condition it waits for the game screen. The configuration file and the clock must
    /// be in place before the program starts, because the start already reads them.
    /// </summary>
    private static GameProgramFixture Start(GameBackend backend, string? remoteConfig = null, Func<GameProgramFixture, bool>? until = null)
    {
        var program = new GameProgramFixture(start: false) { Backend = backend };
        try
        {
            if (remoteConfig != null) File.WriteAllText(Path.Combine(program.ContentFolder, LocalRemoteConfig.RESOURCE_PATH), remoteConfig);
            program.BeforeStart = host => host.World.Clock.Wall = new FixedTimeProvider(Now);
            program.Start();
            until ??= p => p.CurrentScreen is Vantilo.Game.Gameplay.UIScreenGame;
            Assert.True(program.Host.StepUntil(() => until(program), 60 * 30), "the start did not get there: " + program.Describe());
            return program;
        }
        catch
        {
            // On failure the caller never receives the program, so it has to be disposed here.
            program.Dispose();
            throw;
        }
    }

    [Fact]
    public void The_daily_and_weekly_challenges_open_with_the_time_of_the_host_clock()
    {
        using var program = Start(GameBackend.Local);
        var time = TimeEventsDataProvider.Instance!;
        Assert.True(time.TimeIsKnown());
        // Zero decimals are compared, so a fraction gained while the program runs does not matter.
        Assert.Equal(TimeReceiver.ConvertToDouble(Now), time.CurrentTimeUTC, 0);
        Assert.False(time.ErrorReceivingTime);
        Assert.True(time.DailyChallengeIsAvailable());
        Assert.True(time.WeeklyChallengeIsAvailable());
        // The running week began on Tuesday 5 January, so the next one begins at midnight on the
        // 12th.
        Assert.Equal(TimeReceiver.ConvertToDouble(new DateTime(2027, 1, 12, 0, 0, 0, DateTimeKind.Utc)), time.nextWeekUTCTime);
    }

    [Fact]
    public void Offline_no_time_is_held_and_the_challenges_stay_closed()
    {
        using var program = Start(GameBackend.Offline);
        var time = TimeEventsDataProvider.Instance!;
        Assert.False(time.TimeIsKnown());
        Assert.True(time.ErrorReceivingTime);
        Assert.False(time.DailyChallengeIsAvailable() || time.WeeklyChallengeIsAvailable());
    }

    /// <summary>
    /// A null file writes nothing, and text that is not JSON must end in variant 0 rather than in
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("{\"values\":{\"tavos_magic_pot\":1}}", 1)]
    [InlineData("{\"values\":{\"tavos_magic_pot\":0}}", 0)]
    [InlineData("not json", 0)]
    [InlineData(null, 0)]
    public void The_remote_configuration_comes_from_the_content_folder_and_a_damaged_file_gives_the_default(string? file, int variant)
    {
        // Waits for the configuration to be defined instead of for the game screen, since that is
        // all this test reads.
        using var program = Start(GameBackend.Local, file, p => RemoteConfig.HasInstance && RemoteConfig.Instance!.ConfigDefined());
        Assert.Equal(variant, RemoteConfig.Instance!.GetSavedType());
        Assert.IsType<LocalRemoteConfig>(Vantilo.Game.Services.RemoteConfigPlatform.RemoteConfigServices.Current);
        Assert.Null(Vantilo.Game.ServerClient.GameServicesPlatform.Current);
        Assert.NotNull(GameServices.Analytics);
    }
}
