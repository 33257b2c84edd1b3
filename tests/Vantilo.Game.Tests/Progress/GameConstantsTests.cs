/*
 * Ties the game's constants to the behaviour that depends on them: the values in new progress
 * records, the pack numbers of the challenges and the piggy capacity. The capacity is the one with
 * logic behind it, as it is read from the settings file and falls back to 20 when that gives no
 * usable number. Those tests write a settings file, restart the world so that it is read again,
 * and compare the result.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Game.Services;

namespace Vantilo.Game.Tests.Progress;

public class GameConstantsTests
{
    [Fact]
    public void A_new_players_record_holds_the_starting_coins_and_hints_with_music_and_sound_on()
    {
        var progress = new GameProgress();
        var device = new DeviceOnlyGameProgress();
        // The literal numbers pin the starting values. The comparison with the constants alone
        // would still pass if a constant and the record changed together.
        Assert.Equal((100, 10), (progress.Coins, progress.Hints));
        Assert.Equal((GameConstants.COINS_AT_START, GameConstants.HINTS_AT_START), (progress.Coins, progress.Hints));
        Assert.True(device.MusicIsOn && device.SoundIsOn);
        Assert.Equal((GameConstants.MUSIC_IS_ON, GameConstants.SOUND_IS_ON), (device.MusicIsOn, device.SoundIsOn));
    }

    [Fact]
    public void Challenge_pack_numbers_lie_below_the_first_standard_pack()
    {
        Assert.Equal(0, GameConstants.WEEKLY_PACK_NUMBER);
        Assert.Equal(-1, GameConstants.DAILY_PACK_NUMBER);
        Assert.NotEqual(GameConstants.WEEKLY_PACK_NUMBER, GameConstants.DAILY_PACK_NUMBER);
        // Standard packs count from 1, so these numbers can share the pack parameter with them
        // without a clash.
        Assert.True(GameConstants.WEEKLY_PACK_NUMBER < 1 && GameConstants.DAILY_PACK_NUMBER < 1);
    }

    [Fact]
    public void The_piggy_capacity_comes_from_the_settings_with_a_fallback_when_they_are_missing_or_broken()
    {
        using (var w = new GameTestWorld(piggyCapacity: 16))
            Assert.Equal(16, GameConstants.MAX_HINTS_PIGGY);
        using (var w = new GameTestWorld())
        {
            File.WriteAllText(Path.Combine(w.ContentFolder, "settings", "piggy.json"), "{\"allConfigs\":\"none\"}");
            w.Restart();
            // The world's own file would give 12, so 20 can only be the fallback.
            Assert.Equal(20, GameConstants.MAX_HINTS_PIGGY);
        }
        // With the world disposed there is no content to read from at all, and the fallback must
        // hold here too.
        Assert.Null(GameServices.Content);
        Assert.Equal(20, GameConstants.MAX_HINTS_PIGGY);
    }

    /// <summary>
    /// The record with id 0 decides. A negative count is passed over for the next record with that
    /// id, giving 9, and a file with only id 1 ends in the fallback of 20.
    /// </summary>
    [Theory]
    [InlineData("{\"allConfigs\":[{\"id\":0,\"maxHintsCount\":14},{\"id\":1,\"maxHintsCount\":30}]}", 14)]
    [InlineData("{\"allConfigs\":[null,{\"id\":0,\"maxHintsCount\":12}]}", 20)] // a null record: the file is unreadable
    [InlineData("{\"allConfigs\":[{\"id\":0,\"maxHintsCount\":-3},{\"id\":0,\"maxHintsCount\":9}]}", 9)]
    [InlineData("{\"allConfigs\":[{\"id\":1,\"maxHintsCount\":30}]}", 20)]
    [InlineData("not json", 20)]
    public void The_capacity_reads_the_same_before_and_after_the_piggy_provider_exists(string file, int capacity)
    {
        using var w = new GameTestWorld();
        File.WriteAllText(Path.Combine(w.ContentFolder, "settings", "piggy.json"), file);
        w.Restart();
        Assert.False(Vantilo.Game.Economy.PiggyConfigProvider.HasInstance);

        // Must be read before the next line, whose use of Instance creates the provider; otherwise
        // both numbers would be taken with the provider in place.
        int before = GameConstants.MAX_HINTS_PIGGY;
        int after = Vantilo.Game.Economy.PiggyConfigProvider.Instance!.MaxHintsCount;

        Assert.Equal(capacity, before);
        Assert.Equal(before, after);
    }

    [Fact]
    public void The_shipped_piggy_settings_give_a_capacity()
    {
        var root = Vantilo.Host.Resources.ContentResources.FindContentRoot();
        GameServices.Content = new Vantilo.Host.Resources.ContentResources(root);
        try
        {
            // The lower bound is what one level adds, so the piggy can hold at least one level's
            // hints.
            Assert.InRange(GameConstants.MAX_HINTS_PIGGY, GameConstants.HINTS_TO_PIGGY_PER_LEVEL, 1000);
        }
        finally
        {
            GameServices.Clear();
        }
    }
}
