using Vantilo.Server.Analytics;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Analytics;

public class LevelCompletionSharesTests
{
    [Theory]
    [InlineData(1000, 1000, 99.99)]   // everyone: below 100, as for the first level itself
    [InlineData(1000, 1200, 99.99)]   // more than the first level (progress carried from elsewhere)
    [InlineData(1000, 999, 99.9)]
    [InlineData(49, 60, null)]         // the first level below the threshold hides every share
    [InlineData(7_000_000, 50, 0.01)] // a tiny share still reads as more than nobody
    [InlineData(300, 100, 33.33)]
    [InlineData(150, 100, 66.67)]
    public void The_share_is_rounded_to_hundredths_and_kept_within_the_bounds(long firstPlayers, long levelPlayers, double? expected)
    {
        var shares = LevelCompletionShares.From([new LevelPlayers(1, 1, firstPlayers), new LevelPlayers(2, 5, levelPlayers)]);

        Assert.Equal(expected, shares.SingleOrDefault(s => (s.Pack, s.Level) == (2, 5))?.Percent);
    }

    [Fact]
    public void Without_counts_for_the_first_level_nothing_is_shared()
        => Assert.Empty(LevelCompletionShares.From([new LevelPlayers(1, 2, 500)]));
}
