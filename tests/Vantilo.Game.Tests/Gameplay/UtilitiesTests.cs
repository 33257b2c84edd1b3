/*
 * Pins down two static helpers: one writes an integer as English words, the other invents the
 * share of players who completed a level. The share falls from 99.99 to 0.01 across the catalogue,
 * with a random draw inside a narrow band for the levels between. Tests pass in a seeded random
 * source, which makes the draws repeatable.
 */
using Vantilo.Game.Localization;

namespace Vantilo.Game.Tests.Gameplay;

public class UtilitiesTests
{
    /// <summary>
    /// Whole hundreds, thousands and millions keep a trailing space, as in "one hundred ", and the
    /// comparison is exact. "and" appears only before a remainder below one hundred.
    /// </summary>
    [Theory]
    [InlineData(0, "zero")]
    [InlineData(7, "seven")]
    [InlineData(19, "nineteen")]
    [InlineData(20, "twenty")]
    [InlineData(21, "twenty one")]
    [InlineData(90, "ninety")]
    [InlineData(100, "one hundred ")]
    [InlineData(101, "one hundred and one")]
    [InlineData(1000, "one thousand ")]
    [InlineData(1234, "one thousand two hundred and thirty four")]
    [InlineData(1_000_000, "one million ")]
    [InlineData(2_000_017, "two million and seventeen")]
    [InlineData(-40, "minus forty")]
    public void Numbers_are_written_in_English_words(int number, string words)
        => Assert.Equal(words, Utilities.NumberToWords(number));

    /// <summary>
    /// Its positive counterpart, 2147483648, is one above the largest int, so plain negation would
    /// overflow.
    /// </summary>
    [Fact]
    public void The_lowest_integer_is_written_out_instead_of_overflowing()
        => Assert.Equal("minus two thousand one hundred and forty seven million four hundred and eighty three thousand six hundred and forty eight",
            Utilities.NumberToWords(int.MinValue));

    [Theory]
    [InlineData(1, 200, 99.99f)]
    [InlineData(200, 200, 0.01f)]
    [InlineData(1, 100, 99.99f)]
    [InlineData(100, 100, 0.01f)]
    public void The_first_and_last_levels_have_fixed_shares(int order, int total, float expected)
        => Assert.Equal(expected, Utilities.CalculatePlayersCompletedLevelFakeValue(order, total, new Random(1)));

    [Fact]
    public void Each_level_draws_from_a_band_just_under_the_band_of_the_level_before()
    {
        const int total = 200;
        // For 200 levels the step is 99.99 / 199, about 0.5025.
        float step = 99.99f / (total - 1);
        var random = new Random(7);
        for (int order = 2; order < total; order++)
        {
            for (int draw = 0; draw < 20; draw++)
            {
                float value = Utilities.CalculatePlayersCompletedLevelFakeValue(order, total, random);
                float min = 99.99f - step * (order - 1);
                // The 0.01 gap keeps neighbouring bands apart: order 3 ends near 99.48, just under
                // the 99.49 where order 2 begins.
                float max = 99.99f - step * (order - 2) - 0.01f;
                // Values are rounded to two decimals, which can move them past a band edge by up
                // to 0.005.
                Assert.InRange(value, min - 0.005f, max + 0.005f);
                Assert.Equal(value, MathF.Round(value, 2));
            }
        }
        // order 2 of 200: about 99.49 to 99.98
        Assert.InRange(Utilities.CalculatePlayersCompletedLevelFakeValue(2, total, new Random(3)), 99.49f, 99.98f);
    }

    [Fact]
    public void The_draw_follows_the_injected_random_source()
    {
        float a = Utilities.CalculatePlayersCompletedLevelFakeValue(50, 100, new Random(42));
        float b = Utilities.CalculatePlayersCompletedLevelFakeValue(50, 100, new Random(42));
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Orders of zero or below count as the first level, and those above the total as the last.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 99.99f)]
    [InlineData(-1, 10, 99.99f)]
    [InlineData(11, 10, 0.01f)]
    public void Orders_outside_the_catalogue_get_the_nearer_end_value(int order, int total, float expected)
        => Assert.Equal(expected, Utilities.CalculatePlayersCompletedLevelFakeValue(order, total, new Random(1)));
}
