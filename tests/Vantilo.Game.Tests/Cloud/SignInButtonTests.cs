/*
 * Checks two small views that follow the game's state: the sign-in button and the label with the
 * current level number. The button tests build it in a CloudScene, whose Start creates the cloud
 * save manager and makes the first sign-in attempt; the scripted Services decide how that attempt
 * ends. Frames are stepped after a change of sign-in state before the text is read, whereas a
 * language change shows at once. Both views are also destroyed and then provoked, to show that
 * they have stopped listening.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Cloud;

public class SignInButtonTests
{
    private static UIButtonLoginGoogle Button(CloudScene scene)
    {
        var root = new SceneObject(scene.World.Host.World, "Screen");
        return SignInButtonLayout.Build(root);
    }

    private static string Text(UIButtonLoginGoogle button) => button.text!.Text;

    [Fact]
    public void The_text_says_what_a_tap_will_do_and_follows_the_sign_in_state()
    {
        using var scene = new CloudScene(realTexts: true);
        // Keeps the sign-in made by Start pending until ReleaseSignIn, so the text can be read
        // while no answer has come; it still offers to log in.
        scene.Services.HoldSignIn = true;
        scene.Start();
        var button = Button(scene);
        Assert.Equal("Log in", Text(button));

        scene.Services.ReleaseSignIn();
        scene.Frames(2);
        Assert.Equal("Log out", Text(button));

        scene.Manager.LogOut();
        scene.Frames(2);
        Assert.Equal("Log in", Text(button));
    }

    [Fact]
    public void A_tap_signs_in_when_signed_out_and_out_when_signed_in()
    {
        using var scene = new CloudScene(realTexts: true);
        // A cancelled first attempt leaves the player signed out, so the first click has to sign
        // in.
        scene.Services.SignInAnswer = SignInStatus.Canceled;
        scene.Start();
        var button = Button(scene);

        scene.Services.SignInAnswer = SignInStatus.Success;
        button.button!.SimulateClick();
        scene.Frames(3);
        // The first request is the one from Start, which may prompt once; the second comes from
        // the click, where the player asked for it and a prompt is always allowed.
        Assert.Equal([SignInInteractivity.CanPromptOnce, SignInInteractivity.CanPromptAlways], scene.Services.SignInRequests);
        Assert.True(scene.Manager.IsAuthenticated);

        button.button!.SimulateClick();
        scene.Frames(2);
        Assert.Contains("signout", scene.Services.Calls);
        Assert.False(scene.Manager.IsAuthenticated);
    }

    [Fact]
    public void A_tap_during_a_pending_sign_in_is_refused_and_the_text_stays()
    {
        using var scene = new CloudScene(realTexts: true);
        scene.Services.HoldSignIn = true;
        scene.Start();
        var button = Button(scene);

        button.button!.SimulateClick();
        scene.Frames(2);

        // The one request is that of Start; the click added none.
        Assert.Single(scene.Services.SignInRequests);
        Assert.Equal("Log in", Text(button));
    }

    [Fact]
    public void A_language_change_switches_the_text_at_once()
    {
        using var scene = new CloudScene(realTexts: true);
        scene.Start();
        var button = Button(scene);

        // No frame is stepped before the next check, so the text has to change within this call.
        scene.Translations!.SetLanguage("German");
        Assert.Equal("Abmelden", Text(button));
        scene.Manager.LogOut();
        scene.Frames(2);
        Assert.Equal("Anmelden", Text(button));
    }

    /// <summary>
    /// Start is not called here, so there is no manager, and the click must not bring one into
    /// being.
    /// </summary>
    [Fact]
    public void Without_a_cloud_save_the_button_offers_a_sign_in_and_a_tap_does_nothing()
    {
        using var scene = new CloudScene(realTexts: true);
        var button = Button(scene);

        button.button!.SimulateClick();
        scene.Frames(2);

        Assert.Equal("Log in", Text(button));
        Assert.False(PlayServicesManager.HasInstance);
    }

    [Fact]
    public void A_destroyed_button_no_longer_listens()
    {
        using var scene = new CloudScene(realTexts: true);
        scene.Start();
        var button = Button(scene);
        // The label is kept in a variable because it is read after its button is gone. Language
        // and sign-in state both change after that, and either would have altered the text of a
        // button still listening.
        var label = button.text!;
        button.GameObject.Destroy();

        scene.Translations!.SetLanguage("German");
        scene.Manager.LogOut();
        scene.Frames(2);

        Assert.Equal("Log out", label.Text);
    }

    [Fact]
    public void Attached_to_the_settings_window_it_sits_under_the_feedback_button_inside_the_panel()
    {
        using var scene = new CloudScene(realTexts: true);
        var layers = UiLayersLayout.Build(scene.World.Host.World);
        var settings = SettingsWindowLayout.Build(layers);
        var button = SignInButtonLayout.AttachToSettings(settings);
        layers.Activate();
        // The rectangles are read only after the layers are active and a frame has passed.
        scene.Frames(1);

        var body = settings.Feedback.GameObject.Parent!.Rect.WorldRect;
        var feedback = settings.Feedback.GameObject.Rect.WorldRect;
        var signIn = button.GameObject.Rect.WorldRect;
        Assert.Same(settings.Feedback.GameObject.Parent, button.GameObject.Parent);
        // Y grows upwards: the top edge of the sign-in button may touch the bottom edge of the
        // feedback button but not rise above it.
        Assert.True(signIn.YMax <= feedback.Y, "under the feedback button");
        Assert.True(signIn.Y >= body.Y && signIn.YMax <= body.YMax, "inside the panel body");
        Assert.Equal("Log in", Text(button));
    }
}

public class CompletedLevelsCountViewTests
{
    [Theory]
    [InlineData("English", "Level:")]
    [InlineData("German", "Level:")]
    public void The_label_shows_the_word_level_and_the_order_number_without_spaces(string language, string prefix)
    {
        using var scene = new CloudScene(language, realTexts: true);
        var progress = scene.Progress;
        _ = scene.World.Catalogue;
        var slot = language == "German" ? progress.CurrentGameProgress.GameProgressDe : progress.CurrentGameProgress;
        slot.CurrentStandardLevelProgress.currentPack = 2;
        slot.CurrentStandardLevelProgress.levelInCurrentPack = 2;
        // The expected number comes from the progress holder, so the test does not depend on pack
        // sizes. The last check, above 2, makes sure it is not merely the level within the pack.
        int order = progress.GetCurrentLevelOrderNumber();

        var view = ProgressChoiceLayout.BuildLevelLabel(new SceneObject(scene.World.Host.World, "Screen"));

        Assert.Equal(prefix + order, view._text!.Text);
        Assert.True(order > 2);
    }

    [Fact]
    public void The_label_follows_the_language_and_the_level_position()
    {
        using var scene = new CloudScene(realTexts: true);
        _ = scene.World.Catalogue;
        var view = ProgressChoiceLayout.BuildLevelLabel(new SceneObject(scene.World.Host.World, "Screen"));
        Assert.Equal("Level:1", view._text!.Text);

        scene.Progress.CurrentGameProgress.CurrentStandardLevelProgress.levelInCurrentPack = 3;
        // The slot was written directly, so the change is announced here before the label is read.
        scene.Progress.InvokeAllProgressEntitiesChanged();
        Assert.Equal("Level:3", view._text.Text);

        scene.Translations!.SetLanguage("German");
        Assert.Equal("Level:1", view._text.Text); // the German slot is still at its start

        view.GameObject.Destroy();
        scene.Translations.SetLanguage("English");
        // A label still listening would have gone back to the English position and shown Level:3.
        Assert.Equal("Level:1", view._text.Text);
    }
}
