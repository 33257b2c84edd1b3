/*
 * Feeds damaged or out-of-range progress into the game and checks what survives. Most tests write
 * text under the progress key, restart the world so that it is loaded, and read the progress again
 * from the restarted world. Loading deals with values of the wrong type, while numbers outside the
 * catalogue are corrected by a separate call to ClampToCatalogue. Cloud copies go through the same
 * value-by-value reading, and the last test follows a bad position through a full game start.
 */
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Cloud;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Json;

namespace Vantilo.Game.Tests.Progress;

/// <summary>Progress text with a few bad values keeps the rest; progress out of range is brought back to a playable level.</summary>
public class ProgressKeepingTests
{
    /// <summary>
    /// A skipped value falls back to its default, which is 100 coins, 10 hints and 0 piggy hints.
    /// In the third row 2.5 is not an integer and \"x\" is not a number, so both defaults appear,
    /// yet the nested German value 5 is kept.
    /// </summary>
    public static TheoryData<string, int, int, int> PartlyReadable() => new()
    {
        // text, coins, hints, German piggy hints afterwards
        { "{\"Coins\":\"many\",\"Hints\":4}", 100, 4, 0 },
        { "{\"Coins\":12,\"GameProgressDe\":{\"HintsInPiggy\":true},\"Hints\":3}", 12, 3, 0 },
        { "{\"Coins\":2.5,\"Hints\":\"x\",\"GameProgressDe\":{\"HintsInPiggy\":5}}", 100, 10, 5 },
        { "{\"Coins\":77,\"CurrentStandardLevelProgress\":{\"shownHintsInfos\":[{\"letter\":\"A\"},{\"letter\":65,\"wordIndex\":1}]}}", 77, 10, 0 },
        { "{\"Coins\":77,\"GameProgressDe\":[1],\"CurrentStandardLevelProgress\":{\"currentPack\":\"two\",\"levelInCurrentPack\":2}}", 77, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void A_stored_value_of_the_wrong_type_is_skipped_and_every_other_value_kept(string text, int coins, int hints, int piggy)
    {
        using var w = new GameTestWorld();
        // Taken before the restart to show that the device record, stored under its own key, is
        // unaffected by bad progress text.
        var id = w.Progress.DeviceProgressUID;
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, text);
        w.Restart();
        var p = w.Progress;
        Assert.Equal((coins, hints), (p.Coins, p.Hints));
        Assert.Equal(piggy, p.CurrentGameProgress.GameProgressDe.HintsInPiggy);
        Assert.Equal(id, p.DeviceProgressUID);
        // One load leaves one file holding the whole text, even for the third row, where two
        // values are bad.
        var kept = Assert.Single(Directory.GetFiles(w.DataFolder, "GameProgress.rejected-*.json"));
        Assert.Equal(text, File.ReadAllText(kept));
        // what was kept is stored again in readable form, and offered to the cloud as such
        var stored = w.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY);
        Assert.Equal(stored, p.RawJsonProgressData);
        Assert.Equal(coins, JsonRecords.FromJson<GameProgress>(stored)!.Coins);
    }

    [Fact]
    public void A_kept_list_drops_only_its_bad_elements()
    {
        using var w = new GameTestWorld();
        // The middle element is a string among integers, so it alone is dropped and the list
        // becomes 0, 2 in the same order.
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY,
            "{\"CurrentStandardLevelProgress\":{\"levelInCurrentPack\":2,\"foundWordsIndexes\":[0,\"one\",2]}}");
        w.Restart();
        var standard = w.Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        Assert.Equal(2, standard.levelInCurrentPack);
        Assert.Equal(new[] { 0, 2 }, standard.foundWordsIndexes);
    }

    [Fact]
    public void A_nearly_valid_cloud_copy_is_applied_with_its_valid_values()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        // Differs from the default of 100, so the check below can tell that an unreadable cloud
        // value keeps the current local coins instead of resetting them.
        p.Coins = 150;
        Assert.True(p.ApplyNewCloudProgress("{\"Coins\":\"lots\",\"Hints\":44,\"NoAds\":1}"));
        Assert.Equal(150, p.Coins);
        Assert.Equal(44, p.Hints);
        Assert.Equal(44, JsonRecords.FromJson<GameProgress>(w.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY))!.Hints);
        // Rejected cloud text is kept under a different file name from rejected local text.
        Assert.Single(Directory.GetFiles(w.DataFolder, "GameProgress.cloud.rejected-*.json"));
    }

    [Fact]
    public void A_nearly_valid_cloud_copy_is_offered()
    {
        using var scene = new CloudScene();
        scene.Services.CloudDescription = "other-device";
        const string text = "{\"Coins\":\"many\",\"Hints\":33,\"CurrentStandardLevelProgress\":{\"currentPack\":2}}";
        // The cloud text is put in place before the scene starts, so the manager finds it while
        // starting.
        scene.Services.CloudText = text;
        var manager = scene.Start();
        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(scene.Logged("progress: cloud copy value skipped, Coins: expected an integer"));
    }

    /// <summary>
    /// A level too high or too low is clamped within its pack. A pack out of range discards the
    /// level as well: pack 99, level 2 lands on the last level of the last pack, and pack -2, level
    /// 2 on the very first level.
    /// </summary>
    public static TheoryData<int, int, int, int> Positions() => new()
    {
        // stored pack and level, then where the player lands (English packs of 3 and 4 levels)
        { 1, 99999, 1, 3 },
        { 1, -3, 1, 1 },
        { 99, 2, 2, 4 },
        { -2, 2, 1, 1 },
        { 0, 0, 1, 1 },
        { 2, 5, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_out_of_range_is_clamped_to_a_playable_level(int pack, int level, int landsPack, int landsLevel)
    {
        using var w = new GameTestWorld();
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY,
            $"{{\"Coins\":-5,\"Hints\":-1,\"CurrentStandardLevelProgress\":{{\"currentPack\":{pack},\"levelInCurrentPack\":{level},\"foundWordsIndexes\":[0]}}," +
            "\"WeeklyLevelProgress\":{\"levelInCurrentPack\":400},\"GameProgressDe\":{\"HintsInPiggy\":-4,\"CurrentStandardLevelProgress\":{\"currentPack\":50}}}");
        w.Restart();
        var p = w.Progress;
        // The returned changes are not empty, which shows that loading by itself leaves
        // out-of-range numbers as they were stored.
        var changes = p.ClampToCatalogue(w.Catalogue);
        Assert.NotEmpty(changes);
        Assert.Equal((landsPack, landsLevel), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.True(p.CurrentProgressLevelExists());
        Assert.Equal((0, 0), (p.Coins, p.Hints));
        Assert.Equal(0, p.CurrentGameProgress.GameProgressDe.HintsInPiggy);
        Assert.InRange(p.WeeklyLevelNumber, 1, w.Catalogue.GetLevelsCountInPack(Vantilo.Game.Flow.GameConstants.WEEKLY_PACK_NUMBER));
        // The German slot was stored with pack 50 and is not clamped again after the switch, so
        // the single call above must have covered both language slots.
        w.SetLanguage("German");
        Assert.True(p.CurrentProgressLevelExists());
        // the clamped record is what is stored now
        w.Restart();
        Assert.Empty(w.Progress.ClampToCatalogue(w.Catalogue));
    }

    [Fact]
    public void Every_pack_done_stays_every_pack_done()
    {
        using var w = new GameTestWorld();
        // Pack 3, level 1 is where finishing the second and last pack leaves the player, so
        // clamping must accept it, unlike pack 99.
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "{\"CurrentStandardLevelProgress\":{\"currentPack\":3,\"levelInCurrentPack\":1}}");
        w.Restart();
        Assert.Empty(w.Progress.ClampToCatalogue(w.Catalogue));
        Assert.Equal(3, w.Progress.CurrentPack);
    }

    [Fact]
    public void The_started_game_lands_on_the_last_level_for_a_position_beyond_the_catalogue()
    {
        // Start is held back so that the bad progress is already stored when the game loads.
        using var game = new GameProgramFixture(start: false);
        game.WriteProgressBeforeStart(p =>
        {
            p.CurrentStandardLevelProgress.currentPack = 99;
            p.CurrentStandardLevelProgress.levelInCurrentPack = 99999;
            p.Coins = -5;
        });
        game.Start();
        game.RunUntilGameIsInteractive();
        Assert.Equal((2, GameProgramFixture.SecondPackLevels), (game.Main.Game.Mediator.LevelData!.packNumber, game.Main.Game.Mediator.LevelData.levelNumber));
        Assert.Equal(0, game.Progress.Coins);
    }
}
