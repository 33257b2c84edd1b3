using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Localization;

/// <summary>
/// A component that shows something in the current language: on its first activation it finds what it shows on,
/// shows it, and from then on shows it again on every language change until it is destroyed.
/// </summary>
public abstract class LanguageFollower : Behaviour
{
    private LocalizationService? subscribed;

    /// <summary>Finds the graphic this component shows on; runs once, before the first <see cref="Refresh"/>.</summary>
    protected abstract void FindTarget();

    /// <summary>Shows the current language's version.</summary>
    public abstract void Refresh();

    protected override void Awake()
    {
        FindTarget();
        Refresh();
        subscribed = LocalizationService.Instance;
        if (subscribed != null) subscribed.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LanguageChanged -= Refresh;
        subscribed = null;
    }
}
