using Vantilo.Game.Ads.Overlay;
using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Ads;

/// <summary>
/// The ads manager's settings as authored in "settings/ads": the test and child-directed switches, the application
/// and ad unit identifiers of both platforms and the interstitial pacing table. (The same file holds the in-game
/// ads' own settings under "overlay", read by the ads service.)
/// </summary>
public sealed class AdsSettingsFile : AdIdentifiers
{
    public const string PATH = AdsSettingsText.PATH;

    public bool isTesting;
    public bool isChildrenApp;
    /// <summary>Whether interstitials are shown at all (a file without the switch shows them; the shipped desktop settings do not).</summary>
    public bool interstitials = true;
    public List<Interval> intervals = new();

    public sealed class Interval
    {
        public int targetLevel;
        public int interval;
    }

    /// <summary>
    /// The settings of the content folder. Without a readable file there are no identifiers and no pacing table:
    /// no ad loads and no interstitial is ever due (logged).
    /// </summary>
    public static AdsSettingsFile Load(ContentResources? content)
    {
        var text = AdsSettingsText.Read(content);
        var parsed = text == null ? null : Parse(text);
        if (parsed != null) return parsed;
        Log.Warn($"ads: {PATH}.json is missing or unreadable; ads stay off");
        return new AdsSettingsFile();
    }

    /// <summary>The settings of the text; null when it is not a settings file.</summary>
    public static AdsSettingsFile? Parse(string text)
    {
        var file = new AdsSettingsFile();
        return JsonRecords.FromJsonOverwrite(text, file) ? file : null;
    }

    /// <summary>Gives the manager these settings (its table is replaced).</summary>
    public void ApplyTo(AdsManager manager)
    {
        manager.isTesting = isTesting;
        manager.isChildrenApp = isChildrenApp;
        manager.interstitialsOn = interstitials;
        manager.identifiers = Copy();
        var table = manager.adsShowingResolver.intervals;
        table.Clear();
        for (int i = 0; i < intervals.Count; i++)
            if (intervals[i] != null) table.Add(new AdsShowingResolver.IntervalByProgress(intervals[i].targetLevel, intervals[i].interval));
    }
}
