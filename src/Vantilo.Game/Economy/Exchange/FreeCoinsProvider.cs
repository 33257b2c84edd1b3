using Vantilo.Game.Flow;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>The free-coins rule: a uniformly random whole number of coins from 25 to 35, both included.</summary>
public static class FreeCoinsProvider
{
    static FreeCoinsProvider()
    {
        World.TornDown += _ => RandomSource = new Random();
    }

    /// <summary>Draws the amounts; replace it with a seeded one for reproducible runs.</summary>
    public static Random RandomSource { get; set; } = new();

    /// <summary>A fresh draw on every call.</summary>
    public static int GetFreeCoinsRandomCount()
        => RandomSource.Next(GameConstants.FREE_COINS_MIN, GameConstants.FREE_COINS_MAX + 1);
}
