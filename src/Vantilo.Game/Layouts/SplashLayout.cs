using System.Numerics;
using Vantilo.Game.Ads;
using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built splash layout.</summary>
public sealed record SplashParts(SplashScreen Splash, SceneObject Logo, Animator LogoAnimator, IReadOnlyList<SceneObject> Managers)
{
    /// <summary>The service component of type <typeparamref name="T"/> among the managers; an error when there is none.</summary>
    public T Manager<T>() where T : class => FindIn<T>(Managers);

    /// <summary>The component of type <typeparamref name="T"/> on one of <paramref name="managers"/>; an error when there is none.</summary>
    public static T FindIn<T>(IReadOnlyList<SceneObject> managers) where T : class
    {
        for (int i = 0; i < managers.Count; i++)
        {
            var found = managers[i].GetComponent<T>();
            if (found != null) return found;
        }
        throw new InvalidOperationException($"the splash layout has no {typeof(T).Name}");
    }
}

/// <summary>
/// The first layout: the splash (background and the title picture of the current language as its logo, with the
/// logo animation) above everything, and the long-lived services, inactive until the splash switches them on.
/// </summary>
public static class SplashLayout
{
    public const int SPLASH_SORTING_ORDER = 100;
    public const float LOGO_WIDTH = 1400f;
    public const float LOGO_HEIGHT = 700f;
    public const float LOGO_TOP = 760f;
    public const string LOGO_STATE = "Intro";
    public const float LOGO_APPEAR_TIME = 0.9f;
    public const float LOGO_FADE_TIME = 0.6f;
    public const float LOGO_PULSE_TIME = 0.8f;
    public const int LOGO_PULSES = 4;

    public static SplashParts Build(World world, LayoutLoader layoutLoader, ContentResources content, AudioVolumes volumes)
    {
        ArgumentNullException.ThrowIfNull(volumes);
        var managers = BuildManagers(world, content, volumes);

        var root = new SceneObject(world, "Splash");
        root.SetActive(false);
        root.Rect.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SPLASH_SORTING_ORDER;
        UiWidgets.Background(root);

        var logo = new SceneObject("Logo", root);
        logo.Rect.Place(0.5f, 1f, LOGO_WIDTH, LOGO_HEIGHT, 0f, -LOGO_TOP, 0.5f, 1f);
        var picture = logo.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        logo.AddComponent(new LocalizedImage { name = LocalizedImage.TITLE });
        // the title is read while the window shows its first frames, so the logo is drawn as soon as it is on
        world.Renderer?.Prefetch(LocalizedImage.PathFor(LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage, LocalizedImage.TITLE),
            new Vector2(LOGO_WIDTH, LOGO_HEIGHT));
        var group = logo.AddComponent<CanvasGroup>();
        var animator = logo.AddComponent<Animator>();
        animator.AddState(LOGO_STATE, a => PlayLogo(a, logo, group));
        animator.DefaultState = LOGO_STATE;
        logo.SetActive(false);

        var notifications = SplashParts.FindIn<Services.Notifications.NotificationsManager>(managers);
        var splash = root.AddComponent(new SplashScreen
        {
            notificationIntent = notifications.IntentData,
            logo = logo,
            managers = managers,
            layoutLoader = layoutLoader,
            canvas = canvas,
        });
        root.SetActive(true);
        return new SplashParts(splash, logo, animator, managers);
    }

    /// <summary>The logo grows in with a slight overshoot while it fades in, then breathes until the game is ready.</summary>
    private static float PlayLogo(Animator animator, SceneObject logo, CanvasGroup group)
    {
        var rect = logo.Rect;
        var tweens = animator.World.Tweens;
        rect.LocalScale = new Vector2(0.7f, 0.7f);
        group.Alpha = 0f;
        tweens.Float(logo, 0.7f, 1f, LOGO_APPEAR_TIME, v => rect.LocalScale = new Vector2(v, v)).SetEase(Ease.OutBack).SetId(animator).AsMotion();
        tweens.Float(logo, 0f, 1f, LOGO_FADE_TIME, v => group.Alpha = v).SetEase(Ease.OutSine).SetId(animator);
        tweens.Float(logo, 1f, 1.04f, LOGO_PULSE_TIME, v => rect.LocalScale = new Vector2(v, v))
            .SetEase(Ease.InOutSine).SetDelay(LOGO_APPEAR_TIME).SetLoops(LOGO_PULSES, true).SetId(animator).AsMotion();
        return SplashScreen.LOGO_ANIM_TIME;
    }

    /// <summary>
    /// One inactive root object per long-lived service, in the order they are switched on: the progress store and
    /// the catalogue first, the web requests before the time events that use them at once.
    /// </summary>
    private static List<SceneObject> BuildManagers(World world, ContentResources content, AudioVolumes volumes)
    {
        var list = new List<SceneObject>
        {
            Manager<GameProgressHolder>(world),
            Manager<PacksDataProvider>(world),
            Manager<Network>(world),
            Manager<RemoteConfig>(world),
            Manager<PiggyConfigProvider>(world),
            Manager<RewardWindowSettingsProvider>(world),
            Manager<AdsManager>(world),
        };
        var audio = AudioLayout.Build(world, content, volumes).GameObject;
        audio.SetActive(false);
        list.Add(audio);
        list.Add(Manager<TimeEventsDataProvider>(world));
        list.Add(Manager<Progress.Statistics.StatisticsKeeper>(world));
        list.Add(Manager<Services.Notifications.NotificationsManager>(world));
        list.Add(Manager<Services.Share.SocialShare>(world));
        return list;
    }

    private static SceneObject Manager<T>(World world) where T : MonoSingleton<T>, new()
    {
        var o = new SceneObject(world, typeof(T).Name) { SurvivesSceneLoad = true };
        o.SetActive(false);
        o.AddComponent<T>();
        return o;
    }
}
