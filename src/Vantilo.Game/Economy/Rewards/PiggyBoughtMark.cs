using Vantilo.Game.Services;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>The key-value store mark that the piggy bank has been claimed at least once.</summary>
public static class PiggyBoughtMark
{
    public const string KEY = "piggy_bought";

    public static void Save()
    {
        var store = GameServices.Store;
        if (store == null)
        {
            DebugLog.Log("[PiggyBoughtMark]: no key-value store, the claim is not marked");
            return;
        }
        store.SetInt(KEY, 1);
    }

    public static bool IsSaved() => GameServices.Store?.HasKey(KEY) ?? false;
}
