/*
 * Drives the interface facade through UiTestScene and checks which screen is current, who receives
 * the back key and when touches are blocked. Screens swap within the call, so those tests step no
 * frames, while a window needs time to finish showing and keeps the touch locker on until then.
 * Back presses go through the host, and the recording fragments count them and log their protocol
 * calls in one shared list. The last tests add a small level catalogue to see whether the facade
 * opens the game or the lobby.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class ScreenAndBackKeyTests
{
    [Fact]
    public void A_screen_replaces_the_current_one_at_once_with_a_tap_sound()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Facade.ShowUIScreen(UIFragmentName.Game, "level");
        Assert.Same(s.ScreenGame, s.Facade.CurrentScreen);
        Assert.False(s.ScreenLobby.GameObject.ActiveSelf);
        Assert.True(s.ScreenGame.GameObject.ActiveSelf);
        // The shared log fixes the order across both screens: the old one is hidden before the new
        // one starts.
        Assert.Equal(new[] { "Lobby:start", "Lobby:shown", "Lobby:hidden", "Game:start", "Game:shown" }, s.Log);
        Assert.Equal("level", s.ScreenGame.LastData);
        Assert.Equal(2, s.Taps);
        Assert.False(s.LockerOn);
    }

    [Fact]
    public void Showing_the_current_screen_again_runs_its_start_with_the_new_payload()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Game, 1);
        s.Facade.ShowUIScreen(UIFragmentName.Game, 2);
        // Showing the current screen again is a full hide and show, not just a change of data, so
        // code in OnHidden runs here too.
        Assert.Equal(new[] { "Game:start", "Game:shown", "Game:hidden", "Game:start", "Game:shown" }, s.Log);
        Assert.Equal(2, s.ScreenGame.LastData);
        Assert.True(s.ScreenGame.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_screen_name_keeps_the_current_screen_and_still_taps()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        // UiTestScene registers only the Game and Lobby screens, so this name finds nothing; the
        // second tap sound shows that the sound does not depend on finding one.
        s.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
        Assert.Same(s.ScreenLobby, s.Facade.CurrentScreen);
        Assert.Equal(2, s.Taps);
    }

    [Fact]
    public void Back_goes_to_the_current_window_only()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        // Waits out the window's show transition. Until it ends the touch locker is on and the
        // back key would be ignored.
        s.Step(0.6);
        s.Host.PressBack();
        Assert.Equal(1, s.WindowA.BackClicks);
        Assert.Equal(0, s.ScreenLobby.BackClicks);
        // No frame is stepped after the press, so the window stops being current as soon as its
        // hide begins, not when the hide animation ends.
        Assert.Null(s.Facade.CurrentWindow); // the window's back action closed it
    }

    [Fact]
    public void Back_goes_to_the_current_screen_when_no_window_is_up()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Host.PressBack();
        Assert.Equal(1, s.ScreenLobby.BackClicks);
    }

    [Fact]
    public void A_window_with_an_empty_back_action_swallows_the_back_key()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        // RecordingProgressWindow overrides only OnStartShowing, so the back action tested here is
        // the one it inherits from UIWindowProgress.
        s.Facade.ShowUIWindow(UIFragmentName.Progress, null);
        s.Step(0.6);
        s.Host.PressBack();
        Assert.Same(s.ProgressWindow, s.Facade.CurrentWindow);
        Assert.Equal(0, s.ScreenLobby.BackClicks);
    }

    [Fact]
    public void Back_does_nothing_while_the_touch_locker_is_on()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null); // locker on during the show
        s.Host.PressBack();
        Assert.Equal(0, s.WindowA.BackClicks);
        // After the transition has released the locker, it is switched on by hand, so the second
        // press tests the locker alone without a window in motion.
        s.Step(0.6);
        s.Facade.SetTouchLockerActive(true);
        s.Host.PressBack();
        Assert.Equal(0, s.WindowA.BackClicks);
        Assert.Equal(0, s.ScreenLobby.BackClicks);
    }

    [Fact]
    public void Back_never_reaches_a_toast()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Host.PressBack();
        // A toast's own back action would hide it, and the slide-out takes less than 0.5 s. Still
        // being current after that time, well inside its three seconds, shows that the key never
        // got there.
        s.Step(0.5);
        Assert.Same(s.Toast, s.Toasts.CurrentFragment);
    }

    [Fact]
    public void The_touch_locker_follows_the_last_call_and_blocks_taps()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        var buttonObject = new Vantilo.Host.Scene.SceneObject("Button", s.ScreenLobby.GameObject);
        buttonObject.Rect.Place(0.5f, 0.5f, 400, 200);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // This first tap proves that the button can be reached, so the unchanged count further
        // down can only come from the locker.
        s.Host.Tap(buttonObject);
        Assert.Equal(1, clicks);

        s.Facade.SetTouchLockerActive(true);
        s.Facade.SetTouchLockerActive(true);
        s.Host.Tap(buttonObject);
        Assert.Equal(1, clicks);

        s.Facade.SetTouchLockerActive(false); // no counting: one call switches it off
        s.Host.Tap(buttonObject);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_window_transition_switches_off_a_locker_set_by_someone_else()
    {
        using var s = new UiTestScene();
        s.Facade.SetTouchLockerActive(true);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        // Once the show ends the locker is off, although it was on before the window was
        // requested. Code that needs it on across a window transition must set it again
        // afterwards.
        s.Step(0.6);
        Assert.False(s.LockerOn);
    }

    [Fact]
    public void The_loader_switches_on_and_off()
    {
        using var s = new UiTestScene();
        Assert.False(s.Layers.Loader.ActiveSelf);
        s.Facade.SetLoaderActive(true);
        Assert.True(s.Layers.Loader.ActiveSelf);
        var coin = s.Layers.Loader.Find("Icon")!.Rect;
        float before = coin.Rotation;
        s.Step(0.25);
        Assert.NotEqual(before, coin.Rotation); // the overlay's coin turns while it is shown
        s.Facade.SetLoaderActive(false);
        Assert.False(s.Layers.Loader.ActiveSelf);
    }
    /// <summary>
    /// Builds the level catalogue for the facade tests. The object is inactive while the databases
    /// are assigned, so the provider has its data when it is activated. With withCurrentLevel the
    /// English packs hold only pack 1 with level 1, the level that TryShowGameWithCurrentLevel
    /// picks on the scene's fresh store; without it both languages are empty. The facade is not
    /// handed the provider, so a caller may drop the result.
    /// </summary>
    private static PacksDataProvider Catalogue(UiTestScene s, bool withCurrentLevel)
    {
        var english = new LocalizedPacksDB();
        if (withCurrentLevel)
            english.packsDB.Packs.Add(new PackData(1, new List<LevelData> { new(1, 1, "animals", new BoardData()) }));
        var o = new Vantilo.Host.Scene.SceneObject(s.World, "PacksDataProvider");
        o.SetActive(false);
        var provider = o.AddComponent<PacksDataProvider>();
        provider.packsEN = english;
        provider.packsDE = new LocalizedPacksDB();
        o.SetActive(true);
        return provider;
    }

    [Fact]
    public void The_game_screen_opens_with_the_current_level()
    {
        using var s = new UiTestScene();
        var provider = Catalogue(s, withCurrentLevel: true);
        s.Facade.TryShowGameWithCurrentLevel();
        Assert.Same(s.ScreenGame, s.Facade.CurrentScreen);
        // The payload must be the very LevelData object the provider returns, not an equal copy.
        Assert.Same(provider.GetLevelData(1, 1), s.ScreenGame.LastData);
        Assert.Equal(1, s.Taps);
    }

    [Fact]
    public void Without_a_current_level_the_lobby_opens()
    {
        using var s = new UiTestScene();
        Catalogue(s, withCurrentLevel: false);
        s.Facade.TryShowGameWithCurrentLevel();
        Assert.Same(s.ScreenLobby, s.Facade.CurrentScreen);
        Assert.Null(s.ScreenLobby.LastData);
    }
}
