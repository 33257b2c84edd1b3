/*
 * Moves the player through the standard packs one completed level at a time. IncreaseLevelNumber
 * reports the finished level, by event and through TrackAttributionIfNeed, and only then steps to
 * the next level or to level 1 of the next pack. The reports read currentPack and
 * levelInCurrentPack, so they must run before either changes.
 */
using System.Globalization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Attribution;
using Vantilo.Host.App;

namespace Vantilo.Game.Progress;

/// <summary>The position in the standard packs and the state of the current standard level.</summary>
[Serializable]
public sealed class StatndardLevelProgress : LevelProgress
{
    public const string LEVEL_COMPLETED_EVENT = "LevelCompleted";
    public const string LEVEL_PARAMETER = "level";
    public const string PACK_COMPLETED_EVENT = "PackCompleted";
    public const string PACK_PARAMETER = "pack";

    private static readonly int[] AttributionMilestones = { 1, 10, 50, 100 };

    public int currentPack = 1;

    public override void IncreaseLevelNumber()
    {
        Clear();
        TrackAttributionIfNeed();
        SendEvent(LEVEL_COMPLETED_EVENT, LEVEL_PARAMETER,
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}", currentPack, levelInCurrentPack));
        int count = LevelsCountInPack(currentPack);
        if (levelInCurrentPack < count)
        {
            levelInCurrentPack++;
            return;
        }
        SendEvent(PACK_COMPLETED_EVENT, PACK_PARAMETER, currentPack.ToString(CultureInfo.InvariantCulture));
        currentPack++;
        levelInCurrentPack = 1;
    }

    /// <summary>Reports the 1st, 10th, 50th and 100th completed standard level to the attribution service.</summary>
    public void TrackAttributionIfNeed()
    {
        // Pack 0 would skip the loop below, and its own level 1 or 10 would count as a milestone.
        if (currentPack == 0) return;
        int order = levelInCurrentPack;
        // Adds the sizes of the earlier packs: with 8 levels in pack 1, level 2 of pack 2 is
        // number 10, a milestone.
        for (int p = 1; p < currentPack; p++) order += LevelsCountInPack(p);
        if (Array.IndexOf(AttributionMilestones, order) < 0) return;
        // A failure here is only logged, so IncreaseLevelNumber still advances.
        try
        {
            var token = EventTokensProvider.tokens[EventTokensProvider.LevelEventName(order)];
            GameServices.Attribution?.TrackEvent(token);
        }
        catch (Exception e)
        {
            Log.Warn($"attribution: level {order} milestone not tracked: {e.Message}");
        }
    }
}
