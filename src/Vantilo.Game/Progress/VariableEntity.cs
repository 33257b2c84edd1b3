namespace Vantilo.Game.Progress;

/// <summary>The counted progress values whose changes <see cref="GameProgressHolder.ProgressChanged"/> announces.</summary>
public enum VariableEntity
{
    Coins = 0,
    Hints = 1,
    Level = 2,
    PiggyHint = 3,
}
