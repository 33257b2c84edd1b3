using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Economy;

/// <summary>The piggy configurations as authored in "settings/piggy": <c>{"allConfigs":[{"id":0,"maxHintsCount":20}, ...]}</c>.</summary>
public sealed class PiggySettingsFile
{
    public const string PATH = "settings/piggy";

    public List<PiggyConfig> allConfigs = new();

    /// <summary>
    /// The configurations of the content folder, in file order; records with a negative capacity are left out.
    /// An absent folder or file, or unreadable text, gives an empty list (logged).
    /// </summary>
    public static List<PiggyConfig> Load(ContentResources? content)
    {
        var text = content?.TryLoadText(PATH);
        if (text == null)
        {
            Log.Warn($"piggy settings: {PATH} not found");
            return new List<PiggyConfig>();
        }
        return Parse(text);
    }

    public static List<PiggyConfig> Parse(string text)
    {
        var result = new List<PiggyConfig>();
        var file = new PiggySettingsFile();
        if (!JsonRecords.FromJsonOverwrite(text, file))
        {
            Log.Warn($"piggy settings: {PATH} is not readable");
            return result;
        }
        for (int i = 0; i < file.allConfigs.Count; i++)
        {
            var config = file.allConfigs[i];
            if (config == null || config.maxHintsCount < 0)
            {
                Log.Warn($"piggy settings: entry {i} has no usable capacity and is left out");
                continue;
            }
            result.Add(config);
        }
        return result;
    }
}
