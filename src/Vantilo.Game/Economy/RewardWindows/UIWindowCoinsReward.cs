using Vantilo.Game.Ads;
using Vantilo.Game.Services;

namespace Vantilo.Game.Economy;

/// <summary>
/// The coins-reward window: shows and pays the coin prize described by the settings record it is opened with, and
/// offers a rewarded video when the record says so. Closing (the back action, which the claim button triggers)
/// locks touches and leaves paying and hiding to the record.
/// </summary>
public class UIWindowCoinsReward : CoinsRewardWindowBase<UIRewardWindowSettings>
{
    protected override string MissingSettingsMessage => "[UIWindowCoinsReward]: shown without reward settings";

    public virtual void OnRewardedVideoClick()
    {
        var settings = rewardWindowSettings;
        if (settings == null || Closing) return;
        AdsManager.ShowRewardedVideoIfAny(settings.OnRewardedVideoWatched);
    }

    protected override void AttachToSettings(UIRewardWindowSettings settings) => settings.window = this;
}
