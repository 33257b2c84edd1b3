using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Localization;

/// <summary>
/// Put on a button: a tap switches to the other language at once once the player has switched before; the very
/// first time it opens the confirmation window instead.
/// </summary>
public sealed class LanguageButton : Behaviour
{
    private Button? button;

    protected override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        button?.onClick.AddListener(OnTap);
    }

    protected override void OnDestroy() => button?.onClick.RemoveAllListeners();

    public void OnTap()
    {
        if (NextLanguage.FirstSwitchDone()) NextLanguage.SwitchToNextLanguage();
        else UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.LanguageChanged, null);
    }
}
