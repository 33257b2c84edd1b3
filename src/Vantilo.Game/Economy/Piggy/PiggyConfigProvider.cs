using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Services;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// Which piggy bank configuration is in force: the one the remote configuration chose until the bank is claimed for
/// the first time, the default one for good after that. The configurations come from the piggy settings when the
/// composition has not set them.
/// </summary>
public sealed class PiggyConfigProvider : MonoSingleton<PiggyConfigProvider>
{
    /// <summary>The id of the default configuration.</summary>
    public const int Default = 0;

    /// <summary>Capacity used when no configuration at all can be found (a data error, logged).</summary>
    public const int FALLBACK_CAPACITY = 20;

    public List<PiggyConfig> _allConfigs = new();

    private bool loaded;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        EnsureConfigs();
    }

    /// <summary>The configuration in force; null when no record has the id in force.</summary>
    public PiggyConfig? GetConfig()
    {
        EnsureConfigs();
        if (IsPiggyBought()) return GetDefaultConfig();
        return Find(RemoteSavedType());
    }

    /// <summary>
    /// The capacity of the configuration in force. A missing record for the id in force falls back to the default
    /// configuration, then to <see cref="FALLBACK_CAPACITY"/>, so that a data error never empties a bank.
    /// </summary>
    public int MaxHintsCount
    {
        get
        {
            var config = GetConfig();
            if (config != null) return config.maxHintsCount;
            var fallback = GetDefaultConfig();
            DebugLog.Log("[PiggyConfigProvider]: no piggy configuration for the id in force");
            return fallback?.maxHintsCount ?? FALLBACK_CAPACITY;
        }
    }

    /// <summary>Marks the bank as claimed (the int 1 under "piggy_bought").</summary>
    public void SavePiggyBought() => PiggyBoughtMark.Save();

    private PiggyConfig? GetDefaultConfig()
    {
        EnsureConfigs();
        return Find(Default);
    }

    private static bool IsPiggyBought() => PiggyBoughtMark.IsSaved();

    /// <summary>The variant the remote configuration stored (0 while none is stored).</summary>
    private static int RemoteSavedType() => RemoteConfig.Instance?.GetSavedType() ?? RemoteConfig.DEFAULT;

    private PiggyConfig? Find(int id) => PiggySettingsFile.Find(_allConfigs, id);

    private void EnsureConfigs()
    {
        if (loaded) return;
        if (_allConfigs.Count > 0)
        {
            loaded = true;
            return;
        }
        var content = GameServices.Content;
        if (content == null) return; // not composed yet: read the settings at the next question
        loaded = true;
        _allConfigs = PiggySettingsFile.Load(content);
    }
}
