/*
 * Checks the text that AnimUtils.AnimateTextValue writes to a label while counting between two
 * integers. Run sets up the host and label, starts the count and samples the text, once straight
 * after the call and then after each stepped frame. The tests judge that list: index 0 is the text
 * before any frame, index 1 the text after one frame, and the last entry the settled value.
 */
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class AnimUtilsTests
{
    /// <summary>Runs the count and returns the label's text after the call and after every frame until it ends.</summary>
    private static List<string> Run(string initial, int from, int to, float duration)
    {
        using var host = new HeadlessHost();
        var label = new SceneObject(host.World, "Label").AddComponent<Label>();
        // A text that is no number; it must be gone by the first sample, so the call itself has to
        // write the start value.
        label.Text = "authored";
        var seen = new List<string>();
        AnimUtils.AnimateTextValue(label, initial, from, to, duration);
        seen.Add(label.Text);
        // Ten frames beyond the duration let the count settle: 0.5 s gives 30 + 10 frames and 41
        // samples.
        for (int i = 0; i < (int)(duration * 60) + 10; i++)
        {
            host.StepFrames();
            seen.Add(label.Text);
        }
        return seen;
    }

    [Theory]
    [InlineData("{0}", 100, 150, 0.8f, "", "")]
    [InlineData("coins: {0}!", 100, 150, 0.8f, "coins: ", "!")]
    [InlineData("Coins", 10, 0, 0.6f, "", "")]
    [InlineData("{0}", 5, 0, 0.6f, "", "")]
    [InlineData("{0}", -3, 4, 0.5f, "", "")]
    public void Counts_whole_numbers_from_the_start_value_to_the_target(string initial, int from, int to, float duration, string prefix, string suffix)
    {
        var seen = Run(initial, from, to, duration);
        var numbers = seen.ConvertAll(t =>
        {
            Assert.StartsWith(prefix, t);
            Assert.EndsWith(suffix, t);
            // Cuts out the middle, so "coins: 100!" minus 7 and 1 characters leaves "100";
            // int.Parse throws if a fraction is ever shown.
            return int.Parse(t.Substring(prefix.Length, t.Length - prefix.Length - suffix.Length));
        });
        Assert.Equal(from, numbers[0]);
        Assert.Equal(to, numbers[^1]);
        // The sign turns both directions into one check: 10 to 0 gives -1, making each drop
        // positive. Equal neighbours pass, since a number may stay for several frames.
        int step = Math.Sign(to - from);
        for (int i = 1; i < numbers.Count; i++)
            Assert.True((numbers[i] - numbers[i - 1]) * step >= 0, $"not monotonic at {i}: {numbers[i - 1]} -> {numbers[i]}");
        Assert.DoesNotContain("authored", seen);
    }

    [Fact]
    public void Counting_down_truncates_toward_zero()
    {
        // 5 -> 0 over 0.6 s: after one frame the value is 4.86..., shown as 4 (a rounded value would be 5)
        var seen = Run("{0}", 5, 0, 0.6f);
        Assert.Equal("5", seen[0]);
        Assert.Equal("4", seen[1]);
    }

    [Fact]
    public void Counting_from_minus_values_truncates_toward_zero_not_down()
    {
        // -3 -> 4 over 0.5 s: after one frame -2.76... shows -2 (flooring would give -3)
        var seen = Run("{0}", -3, 4, 0.5f);
        Assert.Equal("-2", seen[1]);
    }

    [Fact]
    public void Large_numbers_have_no_group_separators()
    {
        // Five digits are enough for a grouped format to show itself, as in "12,345".
        var seen = Run("{0}", 12000, 12345, 0.1f);
        Assert.Equal("12345", seen[^1]);
    }
}
