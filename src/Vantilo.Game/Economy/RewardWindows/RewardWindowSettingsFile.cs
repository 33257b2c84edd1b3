using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Economy;

/// <summary>
/// The reward-window settings as authored in "settings/reward_windows": one entry per record with its type name,
/// header and description keys, video type name, video offer and (for the types that store one) starting amount.
/// </summary>
public sealed class RewardWindowSettingsFile
{
    public const string PATH = "settings/reward_windows";

    public List<Entry> windows = new();

    public sealed class Entry
    {
        public string type = string.Empty;
        public string headerText = string.Empty;
        public string descriptionText = string.Empty;
        public string rewardedVideoType = nameof(Economy.RewardedVideoType.ValueReward);
        public bool withRewardedVideo;
        public int reward;
    }

    /// <summary>
    /// The records of the content folder in file order. Without a readable file the built-in records are used, so
    /// that every prize can still be paid (logged).
    /// </summary>
    public static List<UIRewardWindowSettings> Load(ContentResources? content)
    {
        var text = content?.TryLoadText(PATH);
        if (text == null)
        {
            Log.Warn($"reward window settings: {PATH} not found; using the built-in records");
            return Defaults();
        }
        var records = Parse(text);
        if (records == null)
        {
            Log.Warn($"reward window settings: {PATH}.json is not readable; using the built-in records");
            return Defaults();
        }
        return records;
    }

    /// <summary>The records of the text; null when it is not a settings file. Entries of an unknown type are left out.</summary>
    public static List<UIRewardWindowSettings>? Parse(string text)
    {
        var file = new RewardWindowSettingsFile();
        if (!JsonRecords.FromJsonOverwrite(text, file)) return null;
        var result = new List<UIRewardWindowSettings>();
        for (int i = 0; i < file.windows.Count; i++)
        {
            var record = ToRecord(file.windows[i]);
            if (record == null)
            {
                Log.Warn($"reward window settings: entry {i} of {PATH}.json has an unknown type and is left out");
                continue;
            }
            result.Add(record);
        }
        return result;
    }

    /// <summary>A new record of the entry's type with its values; null for an unknown type.</summary>
    public static UIRewardWindowSettings? ToRecord(Entry? entry)
    {
        if (entry == null || !TryParseName<UIRewardWindowSettings.Type>(entry.type, out var type)) return null;
        var record = New(type);
        record.HeaderText = entry.headerText ?? string.Empty;
        record.DescriptionText = entry.descriptionText ?? string.Empty;
        if (TryParseName<RewardedVideoType>(entry.rewardedVideoType, out var video))
            record.RewardedVideoType = video;
        else
            Log.Warn($"reward window settings: unknown video type \"{entry.rewardedVideoType}\" of {entry.type}; {RewardedVideoType.ValueReward} is used");
        record.withRewardedVideo = entry.withRewardedVideo;
        if (StoresReward(type)) record.Reward = entry.reward;
        return record;
    }

    /// <summary>The weekly prize is fixed and the daily prize drawn on every read: only the other types store an amount.</summary>
    public static bool StoresReward(UIRewardWindowSettings.Type type)
        => type != UIRewardWindowSettings.Type.Weekly && type != UIRewardWindowSettings.Type.Daily;

    public static UIRewardWindowSettings New(UIRewardWindowSettings.Type type) => type switch
    {
        UIRewardWindowSettings.Type.Weekly => new UIRewardWindowSettingsWeekly(),
        UIRewardWindowSettings.Type.Wheel => new UIRewardWindowSettingsWheelDaily(),
        UIRewardWindowSettings.Type.PackComplete => new UIRewardWindowSettingsPackComplete(),
        UIRewardWindowSettings.Type.FreeCoins => new UIRewardWindowSettingsFreeCoins(),
        UIRewardWindowSettings.Type.Daily => new UIRewardWindowSettingsDaily(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>One record of each type, with the same texts and offers as the shipped settings file.</summary>
    public static List<UIRewardWindowSettings> Defaults()
    {
        var result = new List<UIRewardWindowSettings>();
        for (int i = 0; i < DefaultEntries.Length; i++) result.Add(ToRecord(DefaultEntries[i])!);
        return result;
    }

    private static readonly Entry[] DefaultEntries =
    {
        new() { type = "Weekly", headerText = RewardWindowTexts.WEEKLY_HEADER, descriptionText = RewardWindowTexts.DOUBLE_DESCRIPTION, rewardedVideoType = "ValueReward", withRewardedVideo = true },
        new() { type = "Wheel", headerText = RewardWindowTexts.WHEEL_HEADER, descriptionText = RewardWindowTexts.REWARD_DESCRIPTION, rewardedVideoType = "TargetAction", withRewardedVideo = true, reward = 50 },
        new() { type = "PackComplete", headerText = RewardWindowTexts.PACK_HEADER, descriptionText = RewardWindowTexts.DOUBLE_DESCRIPTION, rewardedVideoType = "ValueReward", withRewardedVideo = true, reward = 100 },
        new() { type = "FreeCoins", headerText = RewardWindowTexts.FREE_COINS_HEADER, descriptionText = RewardWindowTexts.REWARD_DESCRIPTION, rewardedVideoType = "ValueReward", withRewardedVideo = false, reward = 30 },
        new() { type = "Daily", headerText = RewardWindowTexts.DAILY_HEADER, descriptionText = RewardWindowTexts.REWARD_DESCRIPTION, rewardedVideoType = "ValueReward", withRewardedVideo = false },
    };

    /// <summary>The value whose name is exactly <paramref name="name"/> (numbers and combinations are not names).</summary>
    private static bool TryParseName<T>(string? name, out T value) where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        for (int i = 0; i < names.Length; i++)
        {
            if (!string.Equals(names[i], name, StringComparison.Ordinal)) continue;
            value = Enum.Parse<T>(names[i]);
            return true;
        }
        value = default;
        return false;
    }
}
