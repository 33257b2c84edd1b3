using Vantilo.Game.Core;

namespace Vantilo.Game.Progress;

/// <summary>
/// Keeps a progress record inside what the catalogue holds: coins, hints and counters at zero or more, each
/// language's position on a level of its packs (or just past the last pack, when all are done), the challenge
/// levels on levels of their packs. A position that moves loses its found words and letters.
/// </summary>
public static class ProgressRange
{
    /// <summary>
    /// Clamps the record in place and returns a description of each change. The position of a language whose set
    /// the catalogue has not read yet only has its lower bounds kept; the catalogue clamps again when it reads it.
    /// </summary>
    public static List<string> Clamp(GameProgress progress, PacksDataProvider? catalogue)
    {
        var changes = new List<string>();
        progress.Coins = AtLeast(progress.Coins, 0, "Coins", changes);
        progress.Hints = AtLeast(progress.Hints, 0, "Hints", changes);
        ClampSlot(progress, catalogue?.packsEN, "", changes);
        ClampSlot(progress.GameProgressDe ??= new GameProgressLocalizedBase(), catalogue?.packsDE, "GameProgressDe.", changes);
        return changes;
    }

    private static void ClampSlot(GameProgressLocalizedBase slot, LocalizedPacksDB? packs, string prefix, List<string> changes)
    {
        slot.HintsInPiggy = AtLeast(slot.HintsInPiggy, 0, prefix + "HintsInPiggy", changes);
        slot.LastOpenWeeklyLevel = AtLeast(slot.LastOpenWeeklyLevel, 0, prefix + "LastOpenWeeklyLevel", changes);
        slot.LastOpenDailyLevel = AtLeast(slot.LastOpenDailyLevel, 0, prefix + "LastOpenDailyLevel", changes);
        var standard = slot.CurrentStandardLevelProgress ??= new StatndardLevelProgress();
        ClampStandard(standard, packs?.packsDB?.Packs, prefix + "CurrentStandardLevelProgress", changes);
        ClampChallenge(slot.WeeklyLevelProgress ??= new WeeklyLevelProgress(), packs?.weeklyPacksDB?.Packs, prefix + "WeeklyLevelProgress", changes);
        ClampChallenge(slot.DailyLevelProgress ??= new DailyLevelProgress(), packs?.dailyPacksDB?.Packs, prefix + "DailyLevelProgress", changes);
    }

    private static void ClampStandard(StatndardLevelProgress record, List<PackData>? packs, string name, List<string> changes)
    {
        int pack = record.currentPack, level = record.levelInCurrentPack;
        int packCount = packs?.Count ?? 0;
        if (pack < 1) (pack, level) = (1, 1);
        if (packCount > 0)
        {
            if (pack > packCount + 1) (pack, level) = (packCount, int.MaxValue);
            if (pack == packCount + 1) level = 1; // every pack done: the place after the last one
            else level = Math.Clamp(level, 1, Math.Max(1, LevelCount(packs!, pack)));
        }
        else level = Math.Max(1, level);
        if (pack == record.currentPack && level == record.levelInCurrentPack) return;
        changes.Add($"{name} pack {record.currentPack} level {record.levelInCurrentPack} set to pack {pack} level {level}");
        record.currentPack = pack;
        record.levelInCurrentPack = level;
        record.Clear();
    }

    private static void ClampChallenge(LevelProgress record, List<PackData>? packs, string name, List<string> changes)
    {
        int count = packs is { Count: > 0 } ? packs[0].Levels.Count : 0;
        int level = count > 0 ? Math.Clamp(record.levelInCurrentPack, 1, count) : Math.Max(1, record.levelInCurrentPack);
        if (level == record.levelInCurrentPack) return;
        changes.Add($"{name} level {record.levelInCurrentPack} set to {level}");
        record.levelInCurrentPack = level;
        record.Clear();
    }

    private static int LevelCount(List<PackData> packs, int number)
    {
        for (int i = 0; i < packs.Count; i++)
            if (packs[i].number == number) return packs[i].Levels?.Count ?? 0;
        return 0;
    }

    private static int AtLeast(int value, int min, string name, List<string> changes)
    {
        if (value >= min) return value;
        changes.Add($"{name} {value} set to {min}");
        return min;
    }
}
