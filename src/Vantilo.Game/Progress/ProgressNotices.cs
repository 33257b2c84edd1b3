using System.Globalization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Progress;

/// <summary>
/// The messages that tell the player what the progress gained: coins after a short delay (once their flight has
/// landed), hints at once, each with its count in the singular or plural text. Nothing is shown before the
/// interface is loaded.
/// </summary>
public sealed class ProgressNotices
{
    /// <summary>Seconds between a coin gain and its toast.</summary>
    public const float COINS_TOAST_DELAY = 1f;

    private readonly Behaviour owner;
    private readonly Action<string, string> show;

    /// <param name="owner">the behaviour whose timer delays the coin message</param>
    /// <param name="show">shows a message key with its value; by default the interface's information toast</param>
    public ProgressNotices(Behaviour owner, Action<string, string>? show = null)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.show = show ?? ShowToast;
    }

    public void CoinsChanged(long difference)
    {
        if (difference < 1) return;
        var text = difference.ToString(CultureInfo.InvariantCulture);
        var key = Localize.CountKey(difference, ToastMessageProvider.CoinReceived, ToastMessageProvider.CoinsReceived);
        Timer.Schedule(owner, COINS_TOAST_DELAY, () => show(key, text));
    }

    public void HintsChanged(long difference)
    {
        if (difference < 1) return;
        show(Localize.CountKey(difference, ToastMessageProvider.HintReceived, ToastMessageProvider.HintsReceived),
            difference.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowToast(string key, string value) =>
        LoadedFacade(owner.World)?.ShowUIToast(UIFragmentName.ToastInfo, new ToastPayload(key, value));

    /// <summary>
    /// The interface facade when the interface layout holds one. Asking for its instance before the layout is
    /// loaded would create a second, empty facade that the layout's own could never replace.
    /// </summary>
    private static UIControllerFacade? LoadedFacade(World world)
    {
        if (UIControllerFacade.HasInstance) return UIControllerFacade.Instance;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<UIControllerFacade>() != null) return UIControllerFacade.Instance;
        return null;
    }
}
