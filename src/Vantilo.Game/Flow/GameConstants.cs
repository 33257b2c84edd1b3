using Vantilo.Game.Platform;
using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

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
        : PiggyCapacitySettings.DefaultCapacity(GameServices.Content);

    /// <summary>Reads "settings/piggy": the capacity of the configuration with id 0, once per content folder.</summary>
    private static class PiggyCapacitySettings
    {
        /// <summary>Used when the settings file is missing or unreadable.</summary>
        private const int FALLBACK_CAPACITY = 20;
        private const string PATH = "settings/piggy";

        private static ContentResources? s_ReadFrom;
        private static int s_Capacity = FALLBACK_CAPACITY;

        public static int DefaultCapacity(ContentResources? content)
        {
            if (content == null) return FALLBACK_CAPACITY;
            if (!ReferenceEquals(content, s_ReadFrom))
            {
                s_Capacity = Read(content);
                s_ReadFrom = content;
            }
            return s_Capacity;
        }

        private static int Read(ContentResources content)
        {
            var text = content.TryLoadText(PATH);
            var file = text == null ? null : JsonRecords.FromJson<PiggySettingsFile>(text);
            if (file != null)
            {
                for (int i = 0; i < file.allConfigs.Count; i++)
                    if (file.allConfigs[i].id == 0 && file.allConfigs[i].maxHintsCount >= 0) return file.allConfigs[i].maxHintsCount;
            }
            Log.Warn($"piggy settings: no usable capacity in {PATH}; using {FALLBACK_CAPACITY}");
            return FALLBACK_CAPACITY;
        }
    }

    public sealed class PiggySettingsFile
    {
        public List<PiggySettingsEntry> allConfigs = new();
    }

    public sealed class PiggySettingsEntry
    {
        public int id;
        public int maxHintsCount;
    }
}
