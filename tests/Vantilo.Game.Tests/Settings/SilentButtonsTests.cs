/*
 * Checks the toast the player sees when a button of the settings window cannot do its work, and
 * that the rating row disappears while no store page is set. The tests make the recording platform
 * refuse to open addresses, or replace the support address or the server settings, then open the
 * window, tap and read the toast's text. ServerSettings is process-wide: the scene's constructor
 * installs a store page and its Dispose forgets it, so a test puts its own value in after building
 * the scene and before opening the window.
 */
using Vantilo.Game.Settings;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;

namespace Vantilo.Game.Tests.Settings;

/// <summary>Buttons that open something outside the game say so on screen when it does not open.</summary>
public class SilentButtonsTests
{
    private static string Toast(SettingsScene s) => s.Layers.ToastInfo.messageText!.Text;

    /// <summary>
    /// The address is tried once and refused, which is why one opened address is recorded although
    /// nothing opened. The toast then has to carry the support address so the player can still
    /// write by hand.
    /// </summary>
    [Fact]
    public void Feedback_that_cannot_open_the_mail_program_shows_the_address_to_write_to()
    {
        using var s = new SettingsScene();
        ((RecordingPlatform)s.World.Platform).OpenSucceeds = false;
        s.OpenSettings();
        s.Tap(s.Settings.Feedback.GameObject);
        s.Settle();
        Assert.Single(s.OpenedUrls);
        Assert.Contains(SettingsScene.SupportAddress, Toast(s));
    }

    /// <summary>
    /// Unlike a refused mail, no address is tried at all here, so the list of opened addresses
    /// stays empty.
    /// </summary>
    [Fact]
    public void Feedback_without_a_support_address_says_it_is_not_available()
    {
        using var s = new SettingsScene(new SettingsScene.Options { SupportJson = "{\"supportEmail\":\"\"}" });
        s.OpenSettings();
        s.Tap(s.Settings.Feedback.GameObject);
        s.Settle();
        Assert.Empty(s.OpenedUrls);
        Assert.Equal(UIWindowSettings.NO_SUPPORT_ADDRESS_KEY, Toast(s)); // the test scene's table has no translation: the key shows
    }

    [Fact]
    public void An_address_the_platform_cannot_open_is_told_on_screen()
    {
        using var s = new SettingsScene();
        ((RecordingPlatform)s.World.Platform).OpenSucceeds = false;
        s.OpenSettings();
        s.Tap(s.Settings.Rate.GameObject);
        s.Settle();
        Assert.Equal(NetUtils.OPEN_FAILED_KEY, Toast(s));
    }

    /// <summary>
    /// A store page of blanks counts as not configured, just like an empty one.
    /// </summary>
    [Theory]
    [InlineData(SettingsScene.StorePage, true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Rate_us_shows_only_while_a_store_page_is_configured(string storePage, bool shown)
    {
        using var s = new SettingsScene();
        ServerSettings.Use(new ServerSettings { storePageUrl = storePage });
        s.OpenSettings();
        // ActiveInHierarchy also takes the parents into account, so the button counts as shown
        // when the window around it is open too.
        Assert.Equal(shown, s.Settings.Rate.GameObject.ActiveInHierarchy);
        var findings = SettingsRowGaps.Findings(s.Settings, "store page '" + storePage + "'", checkBottom: false);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// The window is opened twice with different settings, so the layout has to be worked out again
    /// on opening and not just once at creation.
    /// </summary>
    [Fact]
    public void A_hidden_rate_us_row_closes_up_and_opens_again_once_a_store_page_is_configured()
    {
        using var s = new SettingsScene();
        // how far below the top of the window's body a button starts (canvas y grows upwards)
        float Top(Vantilo.Host.UI.Button b) => b.GameObject.Parent!.Rect.WorldRect.YMax - b.GameObject.Rect.WorldRect.YMax;
        ServerSettings.Use(new ServerSettings { storePageUrl = "" });
        s.OpenSettings();
        Assert.False(s.Settings.Rate.GameObject.ActiveSelf);
        float feedbackWithout = Top(s.Settings.Feedback);
        // Two levels above the button is the panel, whose height must follow the number of rows.
        float panelWithout = s.Settings.Feedback.GameObject.Parent!.Parent!.Rect.Height;
        s.Facade.HideCurrentWindow();
        s.Settle();

        ServerSettings.Use(new ServerSettings { storePageUrl = SettingsScene.StorePage });
        s.OpenSettings();
        Assert.True(s.Settings.Rate.GameObject.ActiveSelf);
        // the rating button is back where the feedback button was, the feedback button one row lower
        Assert.Equal(feedbackWithout, Top(s.Settings.Rate), 1);
        // Half a row is enough to tell a button that moved down a whole row from one that stayed,
        // without depending on the exact spacing.
        Assert.True(Top(s.Settings.Feedback) > feedbackWithout + Layouts.SettingsWindowLayout.ROW_HEIGHT / 2f);
        Assert.True(s.Settings.Feedback.GameObject.Parent!.Parent!.Rect.Height > panelWithout, "the panel grew by the row");
        var findings = SettingsRowGaps.Findings(s.Settings, "with a store page again", checkBottom: false);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
