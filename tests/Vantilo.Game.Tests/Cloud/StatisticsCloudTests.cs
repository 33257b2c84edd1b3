using Vantilo.Game.Progress.Statistics;
using Vantilo.Host.Json;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// The statistics travel as the account's saved game "Statistics", beside the progress copy, which stays as it was:
/// at sign-in the cloud's statistics are merged in (never lowering anything) and the merge is written back; a cloud
/// without them (written by an older installation) receives the device's; a write beaten by another installation
/// reads, merges and writes again.
/// </summary>
public class StatisticsCloudTests
{
    private static StatisticsKeeper Keeper() => StatisticsKeeper.Instance!;

    private static PlayerStatistics CloudStatistics(CloudScene scene)
    {
        var stats = new PlayerStatistics();
        Assert.True(JsonRecords.FromJsonOverwriteKeeping(scene.Services.Others[StatisticsCloudCopy.SAVED_GAME_NAME].Text, stats, new List<string>(), out _));
        return stats;
    }

    private static void PutInCloud(CloudScene scene, PlayerStatistics stats, long version = 1) =>
        scene.Services.Others[StatisticsCloudCopy.SAVED_GAME_NAME] = ("other-installation", JsonRecords.ToJson(stats), version);

    [Fact]
    public void At_sign_in_the_clouds_statistics_are_merged_in_and_the_merge_is_written_back()
    {
        using var scene = new CloudScene();
        var keeper = Keeper();
        keeper.MergeIn(new PlayerStatistics { LevelsSolved = 5, LevelsSolvedWithoutHint = 5, WordsFound = 20, DailyStreak = new Streak(2, 2, 101), SecondsPlayedEnglish = 300 });
        PutInCloud(scene, new PlayerStatistics { LevelsSolved = 9, LevelsSolvedWithoutHint = 2, WordsFound = 12, DailyStreak = new Streak(3, 4, 100), SecondsPlayedGerman = 60 });

        scene.Start();
        scene.Run(0.5);

        var merged = keeper.Current;
        Assert.Equal((9, 5, 20, 300.0, 60.0), (merged.LevelsSolved, merged.LevelsSolvedWithoutHint, merged.WordsFound, merged.SecondsPlayedEnglish, merged.SecondsPlayedGerman));
        Assert.Equal(new Streak(4, 4, 101), merged.DailyStreak); // days 98–100 and 100–101 are one run
        Assert.True(merged.SameAs(CloudStatistics(scene)), "the merge was not written to the cloud");
        Assert.Equal(scene.Progress.DeviceProgressUID, scene.Services.Others[StatisticsCloudCopy.SAVED_GAME_NAME].Description);
        var stored = new StatisticsStore(() => scene.World.Store).Load();
        Assert.True(merged.SameAs(stored), "the merge was not saved on the device");
        // the progress copy saw nothing of it
        Assert.Empty(scene.Services.Commits);
        Assert.DoesNotContain("LevelsSolved", scene.World.Store.GetString("GameProgress"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cloud_written_by_an_installation_without_statistics_receives_the_devices_and_its_progress_copy_stays_readable()
    {
        using var scene = new CloudScene();
        var older = CloudScene.CloudText(p => p.Coins = 321);
        scene.Services.CloudDescription = "older-installation";
        scene.Services.CloudText = older;
        var keeper = Keeper();
        keeper.MergeIn(new PlayerStatistics { LevelsSolved = 3, WordsFound = 11 });

        scene.Start();
        scene.Run(0.5);

        Assert.Equal(new[] { "open Statistics", "commit Statistics" }, scene.Services.OtherCalls);
        Assert.Equal((3, 11), (CloudStatistics(scene).LevelsSolved, CloudStatistics(scene).WordsFound));
        // the older copy is offered as before, and taking it leaves the statistics as they were
        Assert.True(scene.Manager.NotAppliedProgressExists);
        Assert.Equal(older, scene.Services.CloudText);
        Assert.True(scene.Progress.ApplyNewCloudProgress(older));
        Assert.Equal(321, scene.Progress.Coins);
        Assert.Equal((3, 11), (keeper.Current.LevelsSolved, keeper.Current.WordsFound));
    }

    [Fact]
    public void A_write_beaten_by_another_installation_reads_merges_and_writes_again()
    {
        using var scene = new CloudScene();
        var keeper = Keeper();
        scene.Start();
        scene.Run(0.5);
        Assert.Contains("commit Statistics", scene.Services.OtherCalls);

        // another installation writes meanwhile; this one changes and flushes on the version it knows
        PutInCloud(scene, new PlayerStatistics { LevelsSolved = 40, WeeklyStreak = new Streak(6, 6, 3000) }, version: 7);
        keeper.MergeIn(new PlayerStatistics { WordsFound = 99 });
        keeper.Cloud!.Flush();
        scene.Run(0.5);

        var cloud = CloudStatistics(scene);
        Assert.Equal((40, 99, 6), (cloud.LevelsSolved, cloud.WordsFound, cloud.WeeklyStreakBest));
        Assert.True(keeper.Current.SameAs(cloud));
        Assert.Equal(8, scene.Services.Others[StatisticsCloudCopy.SAVED_GAME_NAME].Version);
    }

    [Fact]
    public void Signed_out_nothing_is_written()
    {
        using var scene = new CloudScene();
        var keeper = Keeper();
        var manager = scene.Start();
        scene.Run(0.5);
        manager.LogOut();
        scene.Run(0.5);
        int calls = scene.Services.OtherCalls.Count;
        keeper.MergeIn(new PlayerStatistics { WordsFound = 5 });
        keeper.Cloud!.Flush();
        scene.Run(0.5);
        Assert.Equal(calls, scene.Services.OtherCalls.Count);
    }
}
