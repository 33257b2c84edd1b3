/*
 * Checks how PacksDataProvider, the level catalogue, finds packs and levels, follows the language
 * and counts towards the next gift. A GameTestWorld supplies the content, the store and the
 * language; Restart starts the game again over the same store and content, so changes to either
 * are made before it. Standard packs are numbered from 1, while -1 asks for the daily pack and 0
 * for the weekly one. The world's own English set has packs of 3 and 4 levels, the German one 6
 * levels in three packs, and an empty "coming soon" pack follows each. Tests that need other sizes
 * pass a set from TestLevels.
 */
using Vantilo.Game.Progress;
using Vantilo.Game.Core;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Core;

public class PacksDataProviderTests
{
    /// <summary>Moves the player's standard position by completing levels through the store.</summary>
    private static void AdvanceTo(GameTestWorld w, int levelOrder)
    {
        var progress = w.Progress;
        progress.SelectLevelToPlay(progress.CurrentPack, progress.LevelInCurrentPack);
        // Each round selects the player's current level before completing it, so the increase
        // moves the standard position by one. The loop ends once the order number reaches
        // levelOrder, so the set must have that many levels; a target already passed leaves the
        // position alone.
        while (progress.GetCurrentLevelOrderNumber() < levelOrder)
        {
            progress.SelectLevelToPlay(progress.CurrentPack, progress.LevelInCurrentPack);
            progress.IncreaseSelectedLevelNumber();
        }
    }

    [Fact]
    public void The_standard_list_ends_with_an_empty_localized_coming_soon_pack()
    {
        using var w = new GameTestWorld();
        var catalogue = w.Catalogue;
        Assert.Equal(3, catalogue.StandardPacksList.Count);
        var last = catalogue.StandardPacksList[2];
        Assert.Equal(3, last.number);
        Assert.Empty(last.Levels);
        Assert.Equal("coming soon", last.name);
        Assert.Equal(7, catalogue.TotalLevelsCount);
        // Pack 3 exists but holds no level, so asking for its first level gives null and does not
        // fail.
        Assert.Null(catalogue.GetLevelData(3, 1));
        // GetPackData takes the pack's number, which starts at 1, while the list index starts at
        // 0.
        Assert.Same(catalogue.GetPackData(1), catalogue.StandardPacksList[0]);
        Assert.True(catalogue.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void A_language_change_swaps_standard_daily_and_weekly_sets_at_once()
    {
        using var w = new GameTestWorld();
        var catalogue = w.Catalogue;
        // Kept so that the check after the change can show that the list was replaced and not
        // refilled in place.
        var englishList = catalogue.StandardPacksList;
        Assert.Equal("topic 1.1", catalogue.GetLevelData(1, 1)!.topic);

        w.SetLanguage("German");
        Assert.NotSame(englishList, catalogue.StandardPacksList);
        // Three German packs and the closing "coming soon" pack, which adds nothing to the count
        // of 6 levels.
        Assert.Equal(4, catalogue.StandardPacksList.Count);
        Assert.Equal("demnächst", catalogue.StandardPacksList[3].name);
        Assert.Equal(6, catalogue.TotalLevelsCount);
        Assert.Equal("de topic 1.1", catalogue.GetLevelData(1, 1)!.topic);
        Assert.StartsWith("de daily", catalogue.GetLevelData(-1, 1)!.topic);
        Assert.StartsWith("de weekly", catalogue.GetLevelData(0, 1)!.topic);

        w.SetLanguage("French"); // any language but German uses the English set
        Assert.Equal(3, catalogue.StandardPacksList.Count);
        Assert.Equal("topic 1.1", catalogue.GetLevelData(1, 1)!.topic);
        Assert.StartsWith("daily", catalogue.GetLevelData(-1, 1)!.topic);
        Assert.Equal("coming soon", catalogue.StandardPacksList[2].name); // no French text: the key
    }

    [Fact]
    public void The_German_set_is_used_from_the_start_when_the_language_is_German()
    {
        using var w = new GameTestWorld(language: "German");
        Assert.Equal(6, w.Catalogue.TotalLevelsCount);
    }

    [Theory]
    [InlineData("English", "German")]
    [InlineData("German", "English")]
    public void Only_the_set_of_the_language_shown_is_read_and_the_other_once_it_is_shown(string shown, string other)
    {
        using var w = new GameTestWorld(language: shown);
        var catalogue = w.Catalogue;
        // Reads the two fields directly, because a lookup through the catalogue would not show
        // which sets are held in memory.
        LocalizedPacksDB? Held(string language) => language == "German" ? catalogue.packsDE : catalogue.packsEN;
        Assert.NotNull(Held(shown));
        Assert.Null(Held(other));

        w.SetLanguage(other);
        Assert.NotEmpty(Held(other)!.packsDB.Packs);
        // The set shown before stays held after the switch, so both are in memory from here on.
        Assert.NotNull(Held(shown));
        Assert.Equal(other == "German" ? 6 : 7, catalogue.TotalLevelsCount);
    }

    [Fact]
    public void A_saved_position_beyond_a_set_read_later_is_clamped_when_the_set_is_read()
    {
        using var w = new GameTestWorld();
        // Places the German position at pack 50, while the German set ends at pack 3. It is
        // written to the store before the restart, so the new start reads it.
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY,
            "{\"GameProgressDe\":{\"CurrentStandardLevelProgress\":{\"currentPack\":50,\"levelInCurrentPack\":1}}}");
        w.Restart();
        // An empty result means that no position had to be moved. With English shown there is no
        // German set to measure pack 50 against.
        Assert.Empty(w.Progress.ClampToCatalogue(w.Catalogue)); // the German set is not read yet

        w.SetLanguage("German");
        Assert.Equal((3, 2), (w.Progress.CurrentPack, w.Progress.LevelInCurrentPack)); // the last level of the last pack
        Assert.True(w.Progress.CurrentProgressLevelExists());
        // Starting in German reads that set at once, so a stored pack 50 would have to be clamped
        // again here.
        w.Restart("German");
        Assert.Empty(w.Progress.ClampToCatalogue(w.Catalogue)); // the clamped place was stored
    }

    /// <summary>
    /// With packs of 20, 15 and 5 levels, pack 2 level 3 is 20 + 3 = 23 and pack 3 level 1 is 20 +
    /// 15 + 1 = 36. The daily pack (-1) gives the level number itself, and the weekly pack (0)
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -1)]
    [InlineData(-1, 3, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 23)]
    [InlineData(3, 1, 36)]
    public void Level_order_counts_standard_levels_over_all_packs(int pack, int level, int expected)
    {
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 20, 15, 5 }, 2, 2));
        Assert.Equal(expected, w.Catalogue.GetLevelOrder(pack, level));
    }

    /// <summary>
    /// A gift falls on every 15th level. The count is 15 at order 1, falls to 1 on the gift level
    /// itself and starts again at 15 on order 16.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(14, 2)]
    [InlineData(15, 1)]
    [InlineData(16, 15)]
    [InlineData(29, 2)]
    [InlineData(30, 1)]
    public void Levels_to_the_next_gift_include_the_current_level(int levelOrder, int expected) =>
        Assert.Equal(expected, PacksDataProvider.LevelsCountToGift(levelOrder));

    [Fact]
    public void The_gift_count_and_gift_level_follow_the_players_position()
    {
        // With ten levels in each pack, order 15 is pack 2 level 5 and order 30 is pack 3 level
        // 10, so the gift levels lie in different packs.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 10, 10, 10 }, 2, 2));
        var catalogue = w.Catalogue;
        Assert.Equal(15, catalogue.GetLevelsCountToGift());
        Assert.Same(catalogue.GetLevelData(2, 5), catalogue.GetLevelDataOfNextGift());

        AdvanceTo(w, 15);
        Assert.Equal((2, 5), (w.Progress.CurrentPack, w.Progress.LevelInCurrentPack));
        Assert.Equal(1, catalogue.GetLevelsCountToGift());
        // On the gift level itself the next gift is still this level; it moves on to order 30 when
        // level 15 is completed.
        Assert.Same(catalogue.GetLevelData(2, 5), catalogue.GetLevelDataOfNextGift());
        Assert.Same(catalogue.GetLevelData(2, 5), catalogue.GetCurrentLevelData());

        AdvanceTo(w, 16);
        Assert.Equal(15, catalogue.GetLevelsCountToGift());
        Assert.Same(catalogue.GetLevelData(3, 10), catalogue.GetLevelDataOfNextGift());
    }

    [Fact]
    public void Levels_by_order_run_across_packs_and_end_after_the_last()
    {
        using var w = new GameTestWorld();
        var catalogue = w.Catalogue;
        Assert.Same(catalogue.GetLevelData(1, 1), catalogue.GetLevelDataByLevelOrder(1));
        Assert.Same(catalogue.GetLevelData(1, 3), catalogue.GetLevelDataByLevelOrder(3));
        // Pack 1 has three levels, so order 4 is the first level of pack 2 and order 7 the last
        // level of all.
        Assert.Same(catalogue.GetLevelData(2, 1), catalogue.GetLevelDataByLevelOrder(4));
        Assert.Same(catalogue.GetLevelData(2, 4), catalogue.GetLevelDataByLevelOrder(7));
        Assert.Null(catalogue.GetLevelDataByLevelOrder(8));
        Assert.Null(catalogue.GetLevelDataOfNextGift()); // order 15 lies beyond the 7 levels
    }

    [Fact]
    public void Challenge_packs_are_the_first_pack_of_their_set_whatever_its_number()
    {
        // Both challenge packs carry the number 42, so a search by number for -1 or 0 would find
        // neither.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 3 }, 3, 2, challengePackNumber: 42));
        var catalogue = w.Catalogue;
        Assert.Equal(42, catalogue.GetPackData(-1)!.number);
        Assert.Equal(42, catalogue.GetPackData(0)!.number);
        Assert.Equal(3, catalogue.GetLevelsCountInPack(-1));
        Assert.Equal(2, catalogue.GetLevelsCountInPack(0));
        // A level keeps its own pack number, set here by TestLevels to the daily one, although the
        // pack around it says 42.
        Assert.Equal(-1, catalogue.GetLevelData(-1, 2)!.packNumber);
        Assert.Null(catalogue.GetPackData(42)); // not a standard pack
    }

    [Theory]
    [InlineData(1, 9)]  // a level number the pack does not hold
    [InlineData(7, 1)]  // a pack that does not exist
    [InlineData(-1, 0)]
    public void Unknown_packs_and_levels_give_nothing(int pack, int level)
    {
        using var w = new GameTestWorld();
        Assert.Null(w.Catalogue.GetLevelData(pack, level));
    }

    [Fact]
    public void A_pack_the_catalogue_lacks_counts_as_empty()
    {
        using var w = new GameTestWorld();
        // Pack 9 does not exist and pack 3 exists without levels. Both give 0, so the count alone
        // does not tell a caller which case it has.
        Assert.Equal(0, w.Catalogue.GetLevelsCountInPack(9));
        Assert.Equal(0, w.Catalogue.GetLevelsCountInPack(3)); // coming soon
    }

    [Fact]
    public void Missing_level_content_leaves_an_empty_catalogue_without_stopping_the_start()
    {
        using var w = new GameTestWorld();
        // Removed before the restart, so the new catalogue finds no level files when it starts.
        Directory.Delete(Path.Combine(w.ContentFolder, "levels"), recursive: true);
        w.Restart();
        var catalogue = w.Catalogue;
        // The pack that remains is the "coming soon" one, which is added even when no set could be
        // read.
        Assert.Single(catalogue.StandardPacksList);
        Assert.Equal(0, catalogue.TotalLevelsCount);
        Assert.Null(catalogue.GetPackData(-1));
        Assert.Null(catalogue.GetCurrentLevelData());
    }

    [Fact]
    public void Packs_given_by_the_composition_replace_the_loaded_sets()
    {
        using var w = new GameTestWorld();
        // The first set is for English and the second for German. The world shows English, so the
        // four "x" packs and the closing one make 5.
        w.Catalogue.UsePacks(TestLevels.Set("x ", new[] { 1, 1, 1, 1 }, 1, 1), TestLevels.Set("y ", new[] { 2 }, 1, 1));
        Assert.Equal(5, w.Catalogue.StandardPacksList.Count);
        Assert.Equal("x topic 4.1", w.Catalogue.GetLevelData(4, 1)!.topic);
    }

    [Fact]
    public void After_destruction_the_catalogue_no_longer_follows_language_changes()
    {
        using var w = new GameTestWorld();
        var catalogue = w.Catalogue;
        var list = catalogue.StandardPacksList;
        catalogue.GameObject.Destroy();
        w.SetLanguage("German");
        // The same list object after the switch shows that the destroyed catalogue did not react;
        // a live one would have replaced it with the German list.
        Assert.Same(list, catalogue.StandardPacksList);
    }
}
