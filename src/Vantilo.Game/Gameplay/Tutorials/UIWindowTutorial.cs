using System.Globalization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The multi-slide tutorial window. Opened with the payload true at the very first start it has a skip button, and
/// when it closes it opens the game screen with the current level and reports how far the player got; opened from
/// the settings window (no payload) it is a replay: no skip button, nothing reported, nothing opened after it.
/// </summary>
public sealed class UIWindowTutorial : UIFragment
{
    public const float DURATION_FADE = 0.3f;

    /// <summary>The slides in the order they are shown.</summary>
    public List<CanvasGroup> slides = new();

    /// <summary>Shown only in the first-start form.</summary>
    public Vantilo.Host.Scene.SceneObject? skipButton;

    private int currentSlideIndex;
    private bool firstSessionTutorial;

    /// <summary>The window was closed since it was last shown (a second click during the hide changes nothing).</summary>
    private bool finished;

    /// <summary>A slide change is fading; further "next" clicks wait for it to end.</summary>
    private bool switching;

    public int CurrentSlideIndex => currentSlideIndex;

    public bool FirstSessionTutorial => firstSessionTutorial;

    protected override void OnStartShowing(object? data)
    {
        World.Tweens.KillId(this);
        firstSessionTutorial = data is bool first && first;
        currentSlideIndex = 0;
        finished = false;
        switching = false;
        for (int i = 0; i < slides.Count; i++) SetSlide(slides[i], i == 0 ? 1f : 0f, i == 0);
        skipButton?.SetActive(firstSessionTutorial);
    }

    public void OnButtonNextClick()
    {
        if (finished || switching) return;
        if (currentSlideIndex < slides.Count - 1) ShowNextSlide();
        else Finish();
    }

    public override void OnBackClick() => Finish();

    /// <summary>Fades the current slide out, then the next one in; the new slide takes touches once it is fully shown.</summary>
    private void ShowNextSlide()
    {
        var current = slides[currentSlideIndex];
        switching = true;
        SetTouches(current, false);
        World.Tweens.Float(GameObject, current.Alpha, 0f, DURATION_FADE, v => current.Alpha = v)
            .SetId(this)
            .OnComplete(() =>
            {
                current.Alpha = 0f;
                currentSlideIndex++;
                var next = slides[currentSlideIndex];
                World.Tweens.Float(GameObject, next.Alpha, 1f, DURATION_FADE, v => next.Alpha = v)
                    .SetId(this)
                    .OnComplete(() =>
                    {
                        next.Alpha = 1f;
                        SetTouches(next, true);
                        switching = false;
                    });
            });
    }

    private void Finish()
    {
        if (finished) return;
        finished = true;
        var ui = UIControllerFacade.Instance;
        ui?.HideCurrentWindow();
        if (!firstSessionTutorial) return;
        ui?.TryShowGameWithCurrentLevel();
        string eventName = ResultEventName(currentSlideIndex, slides.Count);
        AnalyticsSender.Instance?.ReportEvent(eventName);
        DebugLog.Log("SkipTutorial " + eventName);
    }

    /// <summary>
    /// The event that tells how far the first-start tutorial got: "TutorialPassed" on the last slide,
    /// "SkipTutorial" on the first, "SkipTutorial_slide_" and the slide number (index + 1) in between.
    /// </summary>
    public static string ResultEventName(int slideIndex, int slideCount)
    {
        if (slideIndex >= slideCount - 1) return AnalyticsEventNames.TutorialPassed;
        if (slideIndex <= 0) return AnalyticsEventNames.SkipTutorial;
        return AnalyticsEventNames.SkipTutorial_slide_ + (slideIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static void SetSlide(CanvasGroup slide, float alpha, bool touches)
    {
        slide.Alpha = alpha;
        SetTouches(slide, touches);
    }

    private static void SetTouches(CanvasGroup slide, bool on)
    {
        slide.BlocksRaycasts = on;
        slide.Interactable = on;
    }
}
