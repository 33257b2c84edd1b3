using Vantilo.Server.Storage;

namespace Vantilo.Server.Analytics;

/// <summary>
/// The measured share of players who finished each standard level: the installations that finished it over those
/// that finished the first level of the catalogue (pack 1, level 1), as a percentage rounded to two decimals and
/// kept within [<see cref="MIN_PERCENT"/>, <see cref="MAX_PERCENT"/>]. Only levels finished by at least
/// <see cref="MIN_PLAYERS"/> installations get a share, and none do while the first level has fewer.
/// </summary>
public static class LevelCompletionShares
{
    public const int MIN_PLAYERS = 50;
    public const double MIN_PERCENT = 0.01;
    public const double MAX_PERCENT = 99.99;

    public static IReadOnlyList<LevelShare> From(IReadOnlyList<LevelPlayers> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        long first = 0;
        foreach (var count in counts)
            if (count.Pack == 1 && count.Level == 1) first = count.Players;
        var shares = new List<LevelShare>();
        if (first < MIN_PLAYERS) return shares;
        foreach (var count in counts)
        {
            if (count.Players < MIN_PLAYERS) continue;
            double percent = Math.Round(100.0 * count.Players / first, 2, MidpointRounding.ToEven);
            shares.Add(new LevelShare(count.Pack, count.Level, Math.Clamp(percent, MIN_PERCENT, MAX_PERCENT)));
        }
        return shares;
    }
}

/// <summary>The measured percentage of players who finished one standard level.</summary>
public sealed record LevelShare(int Pack, int Level, double Percent);
