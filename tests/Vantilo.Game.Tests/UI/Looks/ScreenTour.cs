using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Walks the program on the shipped content through every screen and window a player meets, at one window size
/// and in one language, and hands each settled picture to a check: the first level, a found word and a hint, each
/// window over the game, the level-complete window, the lobby, the pack and level lists, a toast, a replay.
/// </summary>
public sealed class ScreenTour : IDisposable
{
    /// <summary>Windows opened over the game screen on their own (the others need a flow that leads to them).</summary>
    public static readonly UIFragmentName[] PlainWindows =
    {
        UIFragmentName.Settings, UIFragmentName.Wheel, UIFragmentName.Piggy, UIFragmentName.CoinsExchange,
        UIFragmentName.RateUs, UIFragmentName.LanguageChanged, UIFragmentName.FreeGift, UIFragmentName.FreeGiftTargetLevel,
        UIFragmentName.WatchVideo, UIFragmentName.CoinsReward, UIFragmentName.CoinsRewardPackComplete, UIFragmentName.PackComplete,
        UIFragmentName.LinkDevices, UIFragmentName.Progress, UIFragmentName.Quit, UIFragmentName.Statistics,
    };

    private readonly GameProgramFixture _game;

    /// <summary>The ads' fill draws: while <see cref="Filled"/> is off every ad load comes back empty.</summary>
    private sealed class AdFill : Random
    {
        public bool Filled;
        public override double NextDouble() => Filled ? 0.0 : 1.0;
    }

    private readonly AdFill _adFill = new();

    /// <summary>Text is measured with the faces the window draws with (regular and bold), shared by every tour.</summary>
    private static readonly Lazy<FontFileMeasurer> Font = new(() => new FontFileMeasurer(FontFileMeasurer.DEJAVU_SANS, new FontFileMeasurer(FontFileMeasurer.DEJAVU_SANS_BOLD)));

    public ScreenTour(int width, int height, string language, float textScale = 1f)
    {
        _game = new GameProgramFixture(start: false, realContent: true)
        {
            WindowSize = (width, height),
            BeforeStart = host =>
            {
                host.World.TextMeasurer = Font.Value;
                Vantilo.Game.Services.CrossPromo.CrossMarketingSettings.Use(PromotionWithDesktopPages());
                Vantilo.Game.Ads.Overlay.AdsPlatform.RandomSource = _adFill;
            },
        };
        _game.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetFloat(Vantilo.Game.Settings.AccessibilityOptions.TEXT_SCALE_KEY, textScale);
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
        });
        _game.Start();
        Assert.Equal(language, LocalizationService.Instance!.CurrentLanguage);
        Assert.Equal(textScale, _game.World.TextScale);
    }

    public GameProgramFixture Game => _game;

    /// <summary>The shipped promotion, with a desktop page for each item so that the lists show its entry.</summary>
    private static Vantilo.Game.Services.CrossPromo.CrossMarketingSettings PromotionWithDesktopPages()
    {
        var content = new Vantilo.Host.Resources.ContentResources(GameProgramFixture.RealContent);
        var settings = Vantilo.Game.Services.CrossPromo.CrossMarketingSettings.Load(content);
        foreach (var item in settings.crossMarketingItemsData.Concat(settings.crossMarketingItemsDataIOS))
            item.desktopUrl = "https://apps.example/" + item.appName.Replace(' ', '-');
        return settings;
    }

    /// <summary>Runs the tour; <paramref name="check"/> gets a name for each picture.</summary>
    public void Visit(Action<string> check)
    {
        var g = _game;
        g.Host.StepSeconds(0.5);
        check("splash");
        g.RunUntilLevelIsPlayable();
        Settle();
        check("game screen");

        var words = g.Main.Game.Mediator.LevelData!.boardData.words;
        g.DragWord(words[0]);
        g.Main.Game.Mediator.OnHintClick();
        Settle();
        check("game screen with a found word and a hint");

        g.Main.Game.HintTutorial.SetActive(true);
        Settle();
        check("hint tutorial");
        g.Main.Game.HintTutorial.SetActive(false);
        g.Host.StepFrames();

        // every window first while no rewarded video has loaded, then those with a video offer again once one has
        var withVideoOffer = new List<UIFragmentName>();
        foreach (var window in PlainWindows)
        {
            g.Facade.ShowUIWindow(window, null);
            Settle();
            var offers = VideoOffers();
            Assert.All(offers, o => Assert.Equal(Vantilo.Game.Ads.RewardedVideoState.NotReady, o.CurrentState));
            if (offers.Count > 0) withVideoOffer.Add(window);
            check($"{window} window");
            ToastKeepsClear($"{window} window");
            g.Facade.HideCurrentWindow();
            Settle();
        }
        Assert.Contains(UIFragmentName.CoinsExchange, withVideoOffer);
        _adFill.Filled = true;
        g.Host.StepSeconds(Vantilo.Game.Ads.AdsManager.PERIOD_REQUEST_AD_ON_LOAD_FAILED + 2.5); // the next load is filled
        foreach (var window in withVideoOffer)
        {
            g.Facade.ShowUIWindow(window, null);
            Settle();
            Assert.All(VideoOffers(), o => Assert.Equal(Vantilo.Game.Ads.RewardedVideoState.Ready, o.CurrentState));
            check($"{window} window, video ready");
            g.Facade.HideCurrentWindow();
            Settle();
        }

        // every slide of the "How to play" window, as at the first start (with its skip button)
        g.Facade.ShowUIWindow(UIFragmentName.Tutorial, true);
        Settle();
        var tutorial = (Vantilo.Game.Gameplay.UIWindowTutorial)g.CurrentWindow!;
        for (int slide = 0; slide < tutorial.slides.Count; slide++)
        {
            check($"tutorial window, slide {slide + 1}");
            if (slide < tutorial.slides.Count - 1) { tutorial.OnButtonNextClick(); Settle(); }
        }
        g.Facade.HideCurrentWindow();
        Settle();

        // the one-slide tutorial window of each tutorial level
        for (int slide = 0; slide < g.Main.Game.TutorialWindow!.slides.Count; slide++)
        {
            g.Facade.ShowUIWindow(UIFragmentName.TutorialDivided, slide);
            Settle();
            check($"tutorial-level window, slide {slide + 1}");
            g.Facade.HideCurrentWindow();
            Settle();
        }

        // the settings window with its switches off, and its accessibility page
        g.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        Settle();
        var switches = new[] { g.Main.Settings.MusicAndroid, g.Main.Settings.SoundAndroid, g.Main.Settings.MusicIOS, g.Main.Settings.SoundIOS };
        foreach (var s in switches) s.IsOn = false;
        Settle();
        check("Settings window, music and sound off");
        RowsClosedUp("Settings window");
        foreach (var s in switches) s.IsOn = true;
        Settle();
        var accessibility = g.Main.Settings.Window.GameObject.GetComponent<Vantilo.Game.Settings.UIAccessibilityPage>()!;
        accessibility.Open();
        Settle();
        check("Settings window, accessibility page");
        RowsClosedUp("Settings window, accessibility page");
        accessibility.Close();
        g.Facade.HideCurrentWindow();
        Settle();

        g.Facade.ShowUIToast(UIFragmentName.ToastInfo, Localize.Text("you have to connect to the Internet"));
        g.Host.StepSeconds(0.6);
        check("toast over the game screen");
        g.Host.StepSeconds(4);
        ToastKeepsClear("game screen");

        g.SolveCurrentLevel();
        g.RunUntil(() => g.CurrentWindow is UIWindowLevelComplete, "the level-complete window did not open: " + g.Describe());
        Settle();
        check("level-complete window");
        g.Host.Tap(g.Main.LevelComplete.Next.GameObject);
        g.RunUntilLevelIsPlayable();

        g.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        Settle();
        check("lobby");
        // the challenges as on a day they can be played: their buttons wear the star badge
        foreach (var button in new[] { g.Main.Lobby.Daily, g.Main.Lobby.Weekly })
            button.GameObject.Find(Vantilo.Game.Layouts.TimeEventButtonsLayout.MARKER_NAME)!.SetActive(true);
        g.Host.StepFrames();
        check("lobby with the challenges' badges");
        g.Facade.ShowUIToast(UIFragmentName.ToastInfo, Localize.Text("you have to connect to the Internet"));
        g.Host.StepSeconds(0.6);
        check("toast over the lobby");
        g.Host.StepSeconds(4);
        ToastKeepsClear("lobby");

        g.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
        Settle();
        check("pack list");
        ToastKeepsClear("pack list");
        g.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        Settle();
        check("level list");
        g.Facade.ShowUIToast(UIFragmentName.ToastInfo, Localize.Text("you have to connect to the Internet"));
        g.Host.StepSeconds(0.6);
        check("toast over the level list");
        g.Host.StepSeconds(4);
        ToastKeepsClear("level list");

        // the player's own puzzles: the empty list, the Make window with a made puzzle, the list holding it
        g.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        Settle();
        check("my puzzles, empty");
        ToastKeepsClear("my puzzles");
        var make = g.Main.Puzzles!.Make;
        g.Facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
        Settle();
        check("make window");
        g.Host.Tap(make.TypeWords.GameObject);
        Settle();
        Assert.True(make.Keyboard.Keyboard.IsOpen, "the on-screen keyboard did not open");
        check("make window with the on-screen keyboard");
        g.Host.Tap(make.Keyboard.Done.GameObject);
        Settle();
        make.Words.Text = "apple, pear, plum, cherry, melon";
        g.Host.Tap(make.Make.GameObject);
        Settle();
        Assert.NotNull(make.Window.Made);
        check("make window with a made puzzle");
        g.Facade.HideCurrentWindow();
        g.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        Settle();
        check("my puzzles with a puzzle");

        // a replay of the first level: the level-complete window of a level played before
        g.Facade.ShowUIScreen(UIFragmentName.Game, PacksDataProvider.Instance!.GetPackData(1)!.Levels[0]);
        g.RunUntilLevelIsPlayable();
        g.SolveCurrentLevel();
        g.RunUntil(() => g.CurrentWindow is UIWindowLevelComplete, "the replay's level-complete window did not open: " + g.Describe());
        Settle();
        check("level-complete window after a replay");

        // the game's own ads: an interstitial and a rewarded video, each with its countdown and then its close button
        var overlay = Vantilo.Game.Layouts.AdsOverlayLayout.Build(g.World);
        g.Host.StepFrames();
        Assert.True(overlay.OpenInterstitial(2, isTest: true, () => { }));
        g.Host.StepSeconds(0.5);
        check("interstitial ad");
        g.Host.StepSeconds(2);
        check("interstitial ad, closable");
        overlay.GameObject.Destroy();
        g.Host.StepFrames();
        overlay = Vantilo.Game.Layouts.AdsOverlayLayout.Build(g.World);
        g.Host.StepFrames();
        Assert.True(overlay.OpenRewarded(3, 2, isTest: false, () => { }, () => { }));
        g.Host.StepSeconds(0.5);
        check("rewarded video");
        g.Host.StepSeconds(3);
        check("rewarded video, reward earned");
        overlay.GameObject.Destroy();
        g.Host.StepFrames();

        Assert.Empty(g.Errors);
    }

    /// <summary>Texts of toasts that covered a window's or a screen's title or buttons, one line each.</summary>
    public readonly List<string> ToastFindings = new();

    /// <summary>
    /// A toast shown over the open window, or over the screen when none is open, covers neither its title (a window's
    /// panel title, a list screen's header title, the lobby's title picture) nor any of its buttons; the entries of a
    /// screen's list scroll under it.
    /// </summary>
    private void ToastKeepsClear(string where)
    {
        var g = _game;
        var under = g.CurrentWindow is { GameObject.ActiveInHierarchy: true } window ? window : g.CurrentScreen;
        if (under == null) return;
        g.Facade.ShowUIToast(UIFragmentName.ToastInfo, Localize.Text("you have to connect to the Internet"));
        g.Host.StepSeconds(0.6);
        var toast = g.Main.Layers.ToastInfo.messageText!.GameObject.Parent!.Rect.WorldRect;
        var title = new[] { "Panel/Title", "Header/Title", "Title" }.Select(p => under.GameObject.Find(p)).FirstOrDefault(t => t is { ActiveInHierarchy: true });
        if (title != null && Overlap(toast, title.Rect.WorldRect))
            ToastFindings.Add($"{where}: the toast covers the title {title} \"{title.GetComponent<Vantilo.Host.UI.Label>()?.Text}\"");
        var buttons = new List<Vantilo.Host.UI.Button>();
        under.GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.GameObject.ActiveInHierarchy && Overlap(toast, b.RectTransform.WorldRect)
                && (ReferenceEquals(under, g.CurrentWindow) || b.GameObject.GetComponentInParent<Vantilo.Host.UI.ScrollView>() == null))
                ToastFindings.Add($"{where}: the toast covers the button {b.GameObject}");
        g.Facade.HideCurrentToast();
        g.Host.StepSeconds(0.5);
    }

    private static bool Overlap(Vantilo.Host.UI.Rect a, Vantilo.Host.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The video offers showing in the current window.</summary>
    private List<Vantilo.Game.Ads.UIButtonRewardedVideo> VideoOffers()
    {
        var offers = new List<Vantilo.Game.Ads.UIButtonRewardedVideo>();
        _game.CurrentWindow?.GameObject.GetComponentsInChildren(offers);
        return offers;
    }

    /// <summary>The settings window's shown rows follow one another and the panel ends under the last.</summary>
    private void RowsClosedUp(string where)
    {
        var findings = Vantilo.Game.Tests.Settings.SettingsRowGaps.Findings(_game.Main.Settings, where, checkBottom: true);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>Lets transitions and tweens end.</summary>
    private void Settle() => _game.Host.StepSeconds(2.5);

    public void Dispose() => _game.Dispose();
}
