using Vantilo.Game.Services;

namespace Vantilo.Game.Flow;

/// <summary>The numbers the economy, the challenges and the tutorials share. Read them by name; never repeat them.</summary>
public static class GameConstants
{
    public const int LEVEL_BACKWARDS_TUTORIAL = 1;
    public const int COINS_AT_START = 100;
    public const int HINTS_AT_START = 10;
    public const int HINTS_TO_PIGGY_PER_LEVEL = 4;
    public const int LEVELS_TO_FREE_GIFT = 15;
    public const bool MUSIC_IS_ON = true;
    public const bool SOUND_IS_ON = true;
    public const int PRIZE_FREE_GIFT = 30;
    public const int PRIZE_WEEKLY_COMPLETE = 100;
    public const int COINS_TO_ONE_HINT = 100;
    public const int FREE_COINS_MIN = 25;
    public const int FREE_COINS_MAX = 35;
    public const int WEEKLY_PACK_NUMBER = 0;
    public const int DAILY_PACK_NUMBER = -1;
    /// <summary>The pack of a player's own puzzle: no pack of the catalogue, no level progress.</summary>
    public const int OWN_PUZZLE_PACK_NUMBER = -2;
    public const int LEVEL_ORDER_HINT_TUTORIAL = 5;
    public const int MAX_LEVEL_ORDER_SHOW_ALL_WORDS_TUTORIAL = 1;
    public const int MAX_LEVEL_ORDER_SHOW_DELAY_WORDS_TUTORIAL = 5;
    public const int MAX_LEVEL_ORDER_SHOW_BIG_DELAY_WORDS_TUTORIAL = 10;
    public const float WHEEL_INTERVAL = 23f;

    /// <summary>
    /// The piggy bank's capacity in hints, read on every access: the configuration in force of the piggy
    /// configuration provider; before that provider exists, the default configuration's capacity from the piggy
    /// settings file.
    /// </summary>
    public static int MAX_HINTS_PIGGY => Economy.PiggyConfigProvider.HasInstance
        ? Economy.PiggyConfigProvider.Instance!.MaxHintsCount
        : Economy.PiggySettingsFile.DefaultCapacity(GameServices.Content);

}
