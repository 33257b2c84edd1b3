using Vantilo.Game.Ads;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Economy;

/// <summary>What the two coin-prize windows share: binding the texts and buttons, showing the prize, paying it.</summary>
public static class CoinsPrizeDisplay
{
    public const string TRIGGER_CALL = "Call";
    /// <summary>Seconds before an animated prize starts counting, and how long it counts.</summary>
    public const float COUNT_DELAY = 0.5f;
    public const float COUNT_DURATION = 0.6f;

    /// <summary>Header and description from the record's keys; the video offer exactly when the record has one, the claim button otherwise.</summary>
    public static void Bind(UIRewardWindowSettings settings, Label? header, Label? description,
        UIButtonRewardedVideo? video, SceneObject? claim)
    {
        if (header != null) header.Text = Localize.Text(settings.HeaderText);
        if (description != null) description.Text = Localize.Text(settings.DescriptionText);
        video?.GameObject.SetActive(settings.WithRewardedVideo);
        claim?.SetActive(!settings.WithRewardedVideo);
    }

    /// <summary>
    /// Shows a new prize: at once in bare digits, or, animated, counting from <paramref name="old"/> after
    /// <see cref="COUNT_DELAY"/> for <see cref="COUNT_DURATION"/> seconds.
    /// </summary>
    public static void ShowPrize(Behaviour owner, Label? prize, int old, int value, bool animate)
    {
        if (prize == null) return;
        if (!animate)
        {
            prize.Text = UIText.Digits(value);
            return;
        }
        Timer.Schedule(owner, COUNT_DELAY, () => AnimUtils.AnimateTextValue(prize, string.Empty, old, value, COUNT_DURATION));
    }

    /// <summary>The coins fly, the reward sound plays and the coins are added (the store announces them).</summary>
    public static void Pay(Animator? coinsAnimator, int coins)
    {
        coinsAnimator?.SetTrigger(TRIGGER_CALL);
        AudioManager.Instance?.PlaySound(AudioFileName.Reward, true, false);
        var progress = GameProgressHolder.Instance;
        if (progress != null) progress.Coins = progress.Coins + coins;
    }

    public static void LockTouches() => UIControllerFacade.Instance?.SetTouchLockerActive(true);
}
