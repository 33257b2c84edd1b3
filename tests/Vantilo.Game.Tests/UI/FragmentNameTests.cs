/*
 * Pins the numeric values of two enums and the literal text of three toast keys, so that
 * renumbering or rewording fails a test. The theories compare one name at a time, and a separate
 * count catches names they do not list.
 */
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.UI;

public class FragmentNameTests
{
    /// <summary>
    /// Values run from 0 to 26 with 3 left out, so a new member inserted in the middle without an
    /// explicit number would shift later ones and fail here.
    /// </summary>
    [Theory]
    [InlineData(UIFragmentName.Game, 0)]
    [InlineData(UIFragmentName.Lobby, 1)]
    [InlineData(UIFragmentName.LevelComplete, 2)]
    [InlineData(UIFragmentName.PackSelect, 4)]
    [InlineData(UIFragmentName.LevelSelect, 5)]
    [InlineData(UIFragmentName.FreeGift, 6)]
    [InlineData(UIFragmentName.CoinsExchange, 7)]
    [InlineData(UIFragmentName.FreeGiftTargetLevel, 8)]
    [InlineData(UIFragmentName.WatchVideo, 9)]
    [InlineData(UIFragmentName.Wheel, 10)]
    [InlineData(UIFragmentName.PackComplete, 11)]
    [InlineData(UIFragmentName.Settings, 12)]
    [InlineData(UIFragmentName.Piggy, 13)]
    [InlineData(UIFragmentName.ToastInfo, 14)]
    [InlineData(UIFragmentName.CoinsReward, 15)]
    [InlineData(UIFragmentName.Progress, 16)]
    [InlineData(UIFragmentName.Tutorial, 17)]
    [InlineData(UIFragmentName.RateUs, 18)]
    [InlineData(UIFragmentName.TutorialDivided, 19)]
    [InlineData(UIFragmentName.CoinsRewardPackComplete, 20)]
    [InlineData(UIFragmentName.LanguageChanged, 21)]
    [InlineData(UIFragmentName.LinkDevices, 22)]
    [InlineData(UIFragmentName.Quit, 23)]
    [InlineData(UIFragmentName.MakePuzzle, 24)]
    [InlineData(UIFragmentName.MyPuzzles, 25)]
    [InlineData(UIFragmentName.Statistics, 26)]
    public void Fragment_names_keep_their_values(UIFragmentName name, int value) => Assert.Equal(value, (int)name);

    [Fact]
    public void There_are_twenty_six_names_and_none_is_three()
    {
        // A name added to the enum passes the theory above unnoticed but breaks this count; its
        // row and the count must change together.
        Assert.Equal(26, Enum.GetValues<UIFragmentName>().Length);
        Assert.False(Enum.IsDefined(typeof(UIFragmentName), 3));
    }

    [Theory]
    [InlineData(PooledObjectName.tile, 0)]
    [InlineData(PooledObjectName.answerTile, 1)]
    [InlineData(PooledObjectName.emptySpace, 2)]
    [InlineData(PooledObjectName.packButtonContainer, 3)]
    [InlineData(PooledObjectName.levelButtonContainer, 4)]
    public void Pool_names_keep_their_values(PooledObjectName name, int value) => Assert.Equal(value, (int)name);

    [Fact]
    public void Toast_keys_are_the_english_texts()
    {
        Assert.Equal("you have no hints", ToastMessageProvider.NoHints);
        Assert.Equal("{0} coins added", ToastMessageProvider.CoinsReceived);
        // The doubled backslash means the key holds a backslash followed by the letter n, not a
        // line break.
        Assert.Equal("More levels on the way.\\nGood job", ToastMessageProvider.ComingSoon);
    }
}
