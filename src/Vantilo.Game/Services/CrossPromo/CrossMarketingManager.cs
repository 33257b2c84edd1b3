using Vantilo.Game.UI;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Services.CrossPromo;

/// <summary>
/// Hands out the promoted apps, one per list showing, cycling through the items of the running store platform in
/// order; only items with a desktop page take part. The counter is shared by both platforms' lists and starts again with each run.
/// </summary>
public sealed class CrossMarketingManager : MonoSingleton<CrossMarketingManager>
{
    public List<CrossMarketingItemData> crossMarketingItemsData = new();
    public List<CrossMarketingItemData> crossMarketingItemsDataIOS = new();
    public int counter;
    /// <summary>Whether the lists show the cross-promotion entry at all.</summary>
    public bool crossPromotionEnabled;

    /// <summary>The store platform; the build's platform unless a test sets another.</summary>
    public Func<StorePlatform> PlatformSource { get; set; } = PlatformDetector.GetPlatform;

    private bool configured;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        if (!configured) UseSettings(CrossMarketingSettings.Current);
    }

    /// <summary>Takes the switch and the items of <paramref name="settings"/>; the cycle starts again.</summary>
    public void UseSettings(CrossMarketingSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        crossPromotionEnabled = settings.enabled;
        crossMarketingItemsData = OpenableHere(settings.crossMarketingItemsData);
        crossMarketingItemsDataIOS = OpenableHere(settings.crossMarketingItemsDataIOS);
        counter = 0;
        configured = true;
    }

    /// <summary>The items this computer can open: those with a desktop page (a store page for phones would not open).</summary>
    private static List<CrossMarketingItemData> OpenableHere(List<CrossMarketingItemData> items)
    {
        var openable = new List<CrossMarketingItemData>();
        foreach (var item in items)
        {
            if (string.IsNullOrEmpty(item.desktopUrl)) DebugLog.Log($"[CrossMarketingManager]: '{item.appName}' not shown, it has no desktop page");
            else openable.Add(item);
        }
        return openable;
    }

    /// <summary>The items of the running platform.</summary>
    public List<CrossMarketingItemData> CurrentItems
        => PlatformSource() == StorePlatform.IOS ? crossMarketingItemsDataIOS : crossMarketingItemsData;

    /// <summary>Whether there is anything to show: the promotion is switched on and the platform has items.</summary>
    public bool HasCrossItems => crossPromotionEnabled && CurrentItems.Count > 0;

    /// <summary>
    /// The next item of the running platform's list; null when the promotion is off or the list is empty (the entry
    /// then hides itself instead of failing).
    /// </summary>
    public CrossMarketingItemData? GetNextCrossItem()
    {
        var items = CurrentItems;
        if (!crossPromotionEnabled || items.Count == 0)
        {
            DebugLog.Log("[CrossMarketingManager]: no cross-promotion item for this platform");
            return null;
        }
        int i = counter;
        counter = unchecked(counter + 1);
        return items[(int)((uint)i % (uint)items.Count)];
    }
}
