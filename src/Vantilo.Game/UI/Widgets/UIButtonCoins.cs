/*
 * Connects the Button on its own object to the window controller from Awake until destruction;
 * with no button or no controller instance, nothing happens and nothing throws.
 */
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>The coins button: a press opens the coin exchange window.</summary>
public sealed class UIButtonCoins : Behaviour
{
    private Button? button;

    protected override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        button?.onClick.AddListener(OnPressed);
    }

    protected override void OnDestroy() => button?.onClick.RemoveAllListeners();

    private static void OnPressed() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.CoinsExchange, null);
}
