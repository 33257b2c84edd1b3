using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The one-slide tutorial window before the tutorial levels: shows the slide named by its payload, can be skipped
/// for good, and announces through <see cref="Closed"/> that it has been hidden.
/// </summary>
public sealed class UIWindowTutorialDivided : UIFragment
{
    public const string SKIP_TUTORIAL_EVENT = "SkipTutorial";
    public const string SKIP_TUTORIAL_SLIDE_2_EVENT = "SkipTutorial_slide_2";

    /// <summary>One canvas group per tutorial level, in the order of the tutorial levels.</summary>
    public List<CanvasGroup> slides = new();

    /// <summary>The window has been hidden.</summary>
    public static event Action? Closed;

    static UIWindowTutorialDivided()
    {
        World.TornDown += _ => Closed = null;
    }

    protected override void OnStartShowing(object? data)
    {
        if (data is not int index || index < 0 || index >= slides.Count) return;
        for (int i = 0; i < slides.Count; i++)
        {
            bool shown = i == index;
            slides[i].Alpha = shown ? 1f : 0f;
            slides[i].BlocksRaycasts = shown;
            slides[i].Interactable = shown;
        }
    }

    public void OnSkipFirstSlide()
    {
        AnalyticsSender.Instance?.ReportEvent(SKIP_TUTORIAL_EVENT);
        TutorialWindowShowController.SaveTutorialWindowsSkipped();
        OnBackClick();
    }

    public void OnSkipSecondSlide()
    {
        AnalyticsSender.Instance?.ReportEvent(SKIP_TUTORIAL_SLIDE_2_EVENT);
        TutorialWindowShowController.SaveTutorialWindowsSkipped();
        OnBackClick();
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();

    protected override void OnHidden()
    {
        base.OnHidden();
        Listeners.Raise(Closed);
    }
}
