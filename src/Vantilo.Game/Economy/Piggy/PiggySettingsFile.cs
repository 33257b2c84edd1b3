using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Economy;

/// <summary>The piggy configurations as authored in "settings/piggy": <c>{"allConfigs":[{"id":0,"maxHintsCount":20}, ...]}</c>.</summary>
public sealed class PiggySettingsFile
{
    public const string PATH = "settings/piggy";

    public List<PiggyConfig> allConfigs = new();

    private static ContentResources? s_CapacityReadFrom;
    private static int s_DefaultCapacity = PiggyConfigProvider.FALLBACK_CAPACITY;

    /// <summary>
    /// The capacity of the default configuration (id 0) of the content folder, read once per folder; the fallback
    /// capacity when there is no folder or no usable default record.
    /// </summary>
    public static int DefaultCapacity(ContentResources? content)
    {
        if (content == null) return PiggyConfigProvider.FALLBACK_CAPACITY;
        if (!ReferenceEquals(content, s_CapacityReadFrom))
        {
            s_DefaultCapacity = Find(Load(content), PiggyConfigProvider.Default)?.maxHintsCount ?? PiggyConfigProvider.FALLBACK_CAPACITY;
            s_CapacityReadFrom = content;
        }
        return s_DefaultCapacity;
    }

    /// <summary>The first configuration with <paramref name="id"/>; null when there is none.</summary>
    public static PiggyConfig? Find(IReadOnlyList<PiggyConfig> configs, int id)
    {
        for (int i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].id == id) return configs[i];
        return null;
    }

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
            Log.Warn($"piggy settings: {PATH}.json is not readable; no piggy bank configurations");
            return result;
        }
        for (int i = 0; i < file.allConfigs.Count; i++)
        {
            var config = file.allConfigs[i];
            if (config == null || config.maxHintsCount < 0)
            {
                Log.Warn($"piggy settings: entry {i} of {PATH}.json has no usable capacity and is left out");
                continue;
            }
            result.Add(config);
        }
        return result;
    }
}
