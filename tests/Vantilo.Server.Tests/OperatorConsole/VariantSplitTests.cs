using Vantilo.Server.RemoteConfig;

namespace Vantilo.Server.Tests.OperatorConsole;

public class VariantSplitTests
{
    [Theory]
    [InlineData("0:50,1:50", "0:50,1:50")]
    [InlineData(" 1 : 3 , 0:1 ", "0:1,1:3")]
    [InlineData("0:0,1:7", "0:0,1:7")]
    [InlineData("-1:2", "-1:2")]
    public void Good_splits_are_read_in_variant_order(string text, string written)
    {
        Assert.True(VariantSplit.TryParse(text, out var split, out _));
        Assert.Equal(written, split.ToString());
    }

    [Theory]
    [InlineData("", "name from 1")]
    [InlineData("0:0,1:0", "above 0")]
    [InlineData("0:50,0:50", "named twice")]
    [InlineData("0:-1", "not variant:weight")]
    [InlineData("a:1", "not variant:weight")]
    [InlineData("1", "not variant:weight")]
    [InlineData("0:1000001", "not variant:weight")]
    public void Bad_splits_say_why(string text, string problem)
    {
        Assert.False(VariantSplit.TryParse(text, out _, out string why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void Each_draw_falls_to_the_variant_its_weight_covers()
    {
        Assert.True(VariantSplit.TryParse("0:1,1:0,2:3", out var split, out _));

        Assert.Equal(4, split.Total);
        Assert.Equal([0L, 2L, 2L, 2L], Enumerable.Range(0, 4).Select(draw => split.Pick(draw)));
    }
}
