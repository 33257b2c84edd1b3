using Vantilo.Game.Services;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// Holds the reward-window settings records for the whole run. When the composition has not set them, they are
/// read from the reward-window settings of the content folder.
/// </summary>
public sealed class RewardWindowSettingsProvider : MonoSingleton<RewardWindowSettingsProvider>
{
    public List<UIRewardWindowSettings> rewardWindowSettingsList = new();

    private bool loaded;

    protected override void Awake() => EnsureSettings();

    /// <summary>The first record of the type; null when there is none.</summary>
    public UIRewardWindowSettings? GetWindowSettings(UIRewardWindowSettings.Type type)
    {
        EnsureSettings();
        for (int i = 0; i < rewardWindowSettingsList.Count; i++)
        {
            var settings = rewardWindowSettingsList[i];
            if (settings != null && settings.TypeName == type) return settings;
        }
        return null;
    }

    private void EnsureSettings()
    {
        if (loaded) return;
        loaded = true;
        if (rewardWindowSettingsList.Count == 0) rewardWindowSettingsList = RewardWindowSettingsFile.Load(GameServices.Content);
    }
}
