/*
 * Checks the window that makes the player choose between the progress on the device and a cloud
 * copy. A window test sets up the device record, opens the window with the cloud record as text,
 * then reads the two panels or presses one of their buttons. The copy judged newer goes to NewView
 * and the other to OldView, so the button that takes the cloud copy moves with the data. Newer
 * means the higher level order number in the current language, then more hints, and the device on
 * a full tie. Order numbers run across packs: with English packs of ten, 2-3 is 10 + 3 = 13.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Cloud;

public class ProgressChoiceWindowTests
{
    /// <summary>
    /// Builds the text of a cloud record. The defaults of 10 hints, 100 coins and German position
    /// 1-1 equal those of an untouched record, so a test names only the values in which its cloud
    /// copy should differ.
    /// </summary>
    private static string Cloud(int pack, int level, int hints = 10, int coins = 100, int dePack = 1, int deLevel = 1) =>
        CloudScene.CloudText(p =>
        {
            p.CurrentStandardLevelProgress.currentPack = pack;
            p.CurrentStandardLevelProgress.levelInCurrentPack = level;
            p.GameProgressDe.CurrentStandardLevelProgress.currentPack = dePack;
            p.GameProgressDe.CurrentStandardLevelProgress.levelInCurrentPack = deLevel;
            p.Hints = hints;
            p.Coins = coins;
        });

    /// <summary>
    /// Writes the English position and the hints straight into the current record and then saves
    /// it, so that memory and storage agree before the window opens. The German slot is left alone,
    /// which is why the German tests set their own.
    /// </summary>
    private static void PlaceDevice(GameProgressHolder progress, int pack, int level, int hints = 10)
    {
        var slot = progress.CurrentGameProgress.CurrentStandardLevelProgress;
        slot.currentPack = pack;
        slot.levelInCurrentPack = level;
        progress.CurrentGameProgress.Hints = hints;
        progress.SaveGameProgressInStorage();
    }

    [Fact]
    public void A_device_ahead_of_the_cloud_goes_to_the_new_panel_as_the_current_game()
    {
        using var scene = new ChoiceScene();
        PlaceDevice(scene.Progress, 2, 3); // order 13
        scene.Progress.Coins = 250;

        // The device wins 13 to 9 although the cloud has more hints, more coins and a far higher
        // German position: in English the English order number decides first.
        scene.Open(Cloud(1, 9, hints: 33, coins: 480, dePack: 3, deLevel: 105)); // order 9

        Assert.False(scene.Window.CloudIsMoreRecentShown);
        // The tuple holds the panel's heading, its button text, the English position, the German
        // position, the coins and the hints.
        Assert.Equal(("On this device", "Keep this one", "02-03", "01-01", "250", "10"), ChoiceScene.Shown(scene.Parts.NewView));
        Assert.Equal(("In the cloud", "Use this one", "01-09", "03-105", "480", "33"), ChoiceScene.Shown(scene.Parts.OldView));
        Assert.Equal(ProgressChoiceLayout.DEVICE_ICON, scene.Parts.NewView.iconProgressType!.Sprite!.IconName);
        Assert.Equal(ProgressChoiceLayout.CLOUD_ICON, scene.Parts.OldView.iconProgressType!.Sprite!.IconName);
        // The type icon must take the size of the picture it shows: that of iconCloud in the cloud
        // panel and that of iconDevice in the device panel.
        Assert.Equal(scene.Parts.OldView.iconCloud!.Size, scene.Parts.OldView.iconProgressType.RectTransform.Size);
        Assert.Equal(scene.Parts.NewView.iconDevice!.Size, scene.Parts.NewView.iconProgressType.RectTransform.Size);
        // "this device" is a computer: its picture (a screen on a stand) is wider than tall, as a phone's is not
        var device = scene.Parts.NewView.iconProgressType.RectTransform.Size;
        Assert.True(device.X > device.Y, $"device picture {device}");
    }

    /// <summary>
    /// The device stands at order 13 in every row. Cloud 2-4 is 14 and wins, 2-2 is 12 and loses
    /// even with 99 hints, and 2-3 ties, so the hints decide. The cloud then needs strictly more of
    /// them, since 10 against 10 keeps the device.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 10, 10, true)]   // cloud further on
    [InlineData(2, 2, 99, 10, false)]  // cloud behind, however many hints
    [InlineData(2, 3, 12, 10, true)]   // same level, more hints in the cloud
    [InlineData(2, 3, 10, 10, false)]  // same level, same hints: the device
    [InlineData(2, 3, 9, 10, false)]
    public void The_more_recent_copy_is_the_further_level_then_the_one_with_more_hints(
        int cloudPack, int cloudLevel, int cloudHints, int deviceHints, bool cloudIsNewer)
    {
        using var scene = new ChoiceScene();
        PlaceDevice(scene.Progress, 2, 3, deviceHints);

        scene.Open(Cloud(cloudPack, cloudLevel, cloudHints));

        Assert.Equal(cloudIsNewer, scene.Window.CloudIsMoreRecentShown);
        Assert.Equal(cloudIsNewer ? "In the cloud" : "On this device", ChoiceScene.Text(scene.Parts.NewView.progressLabel));
        Assert.Equal(cloudIsNewer ? "On this device" : "In the cloud", ChoiceScene.Text(scene.Parts.OldView.progressLabel));
    }

    [Fact]
    public void In_German_both_copies_are_compared_by_their_German_positions()
    {
        using var scene = new ChoiceScene("German");
        var german = scene.Progress.CurrentGameProgress.GameProgressDe.CurrentStandardLevelProgress;
        german.currentPack = 2;
        german.levelInCurrentPack = 2; // order 7 with German packs of 5
        scene.Progress.SaveGameProgressInStorage();

        // far ahead in English, but behind in German
        scene.Open(Cloud(3, 9, dePack: 1, deLevel: 4));

        // German order numbers compare 7 on the device with 4 in the cloud. By English positions
        // the cloud, at order 29, would have won against a device still at its start.
        Assert.False(scene.Window.CloudIsMoreRecentShown);
        Assert.Equal(("Auf diesem Gerät", "Diesen behalten"),
            (ChoiceScene.Text(scene.Parts.NewView.progressLabel), ChoiceScene.Text(scene.Parts.NewView.buttonApplyText)));
        Assert.Equal(("In der Cloud", "Diesen laden"),
            (ChoiceScene.Text(scene.Parts.OldView.progressLabel), ChoiceScene.Text(scene.Parts.OldView.buttonApplyText)));
    }

    [Theory]
    [InlineData(10, false)] // the very same copy: the device is kept
    [InlineData(12, true)]  // the same positions with more hints in the cloud
    public void In_German_a_cloud_copy_at_the_same_positions_is_judged_by_its_hints_not_by_its_English_position(int cloudHints, bool cloudIsNewer)
    {
        using var scene = new ChoiceScene("German");
        var progress = scene.Progress.CurrentGameProgress;
        // Device and cloud get the same positions: English 3-9 is order 29, German 2-2 is order 7.
        // Setting the cloud's 29 against the device's 7 would make even the identical copy look
        // newer and fail the row with 10 hints.
        progress.CurrentStandardLevelProgress.currentPack = 3;
        progress.CurrentStandardLevelProgress.levelInCurrentPack = 9;
        progress.GameProgressDe.CurrentStandardLevelProgress.currentPack = 2;
        progress.GameProgressDe.CurrentStandardLevelProgress.levelInCurrentPack = 2;
        progress.Hints = 10;
        scene.Progress.SaveGameProgressInStorage();

        // the English position (far beyond the German one) must not make the cloud copy look newer
        scene.Open(Cloud(3, 9, hints: cloudHints, dePack: 2, deLevel: 2));

        Assert.Equal(cloudIsNewer, scene.Window.CloudIsMoreRecentShown);
    }

    /// <summary>
    /// Two digits are a minimum, not a fixed width: 7 is padded to 07, while 105 and 100 are shown
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "03-07")]
    [InlineData(12, 105, "12-105")]
    [InlineData(1, 1, "01-01")]
    [InlineData(100, 5, "100-05")]
    public void Positions_show_pack_and_level_with_at_least_two_digits(int pack, int level, string shown)
    {
        var slot = new GameProgressLocalizedBase();
        slot.CurrentStandardLevelProgress.currentPack = pack;
        slot.CurrentStandardLevelProgress.levelInCurrentPack = level;
        Assert.Equal(shown, UIProgressView.PackLevel(slot));
    }

    [Fact]
    public void Taking_the_cloud_copy_replaces_and_saves_the_record_announces_everything_and_starts_the_game_again()
    {
        using var scene = new ChoiceScene();
        Assert.True(scene.Progress.FirstSession);
        var cloud = Cloud(3, 4, hints: 55, coins: 900);
        var changes = new List<VariableEntity>();
        // Listening starts before the window opens, so the exact list checked below also shows
        // that opening it announces nothing.
        GameProgressHolder.ProgressChanged += changes.Add;
        int applied = 0;
        UIWindowProgress.CloudProgressApplied += () => applied++;
        scene.Open(cloud);

        // The button that takes the cloud copy depends on the panel the copy landed in. Here 3-4
        // is order 24 against a fresh device at 1, so it is NewApply.
        var button = scene.Window.CloudIsMoreRecentShown ? scene.Parts.NewApply : scene.Parts.OldApply;
        scene.Host.Tap(button.GameObject);
        scene.Host.StepSeconds(2);

        Assert.Equal((3, 4, 900, 55), (scene.Progress.CurrentPack, scene.Progress.LevelInCurrentPack, scene.Progress.Coins, scene.Progress.Hints));
        // The stored text must equal the cloud text character for character, so the same record
        // written out in another form would fail.
        Assert.Equal(cloud, scene.World.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY));
        Assert.Equal([VariableEntity.Coins, VariableEntity.Hints, VariableEntity.Level, VariableEntity.PiggyHint], changes);
        Assert.False(scene.Progress.FirstSession);
        Assert.Equal(1, applied);
        Assert.False(scene.Cloud.NotAppliedProgressExists);
        Assert.Null(scene.Layers.Facade.CurrentWindow);
        Assert.Equal(1, scene.FirstScreenShown);
    }

    [Fact]
    public void Keeping_the_device_copy_writes_it_to_the_cloud_and_changes_nothing_else()
    {
        using var scene = new ChoiceScene();
        PlaceDevice(scene.Progress, 2, 3);
        var device = scene.Progress.RawJsonProgressData;
        // Counted before the window opens, so the single extra save covers opening and choosing
        // together.
        int savesBefore = scene.Cloud.Saves;
        int applied = 0;
        UIWindowProgress.CloudProgressApplied += () => applied++;
        scene.Open(Cloud(1, 2, coins: 5));

        scene.Host.Tap(scene.Parts.NewApply.GameObject); // the device copy is the newer one
        scene.Host.StepSeconds(2);

        Assert.Equal(savesBefore + 1, scene.Cloud.Saves);
        Assert.Equal(device, scene.Progress.RawJsonProgressData);
        // Taking the cloud copy clears FirstSession and raises CloudProgressApplied; keeping the
        // device copy must do neither.
        Assert.True(scene.Progress.FirstSession);
        Assert.Equal(0, applied);
        Assert.False(scene.Cloud.NotAppliedProgressExists);
        Assert.Null(scene.Layers.Facade.CurrentWindow);
        Assert.Equal(1, scene.FirstScreenShown);
    }

    [Fact]
    public void Window_data_that_is_not_text_shows_the_defaults_and_taking_it_still_saves_announces_and_starts()
    {
        using var scene = new ChoiceScene();
        // Position and hints match the default record, so the tie goes to the device and the
        // defaults land in OldView. The 333 coins, against a default of 100, then tell whether
        // taking that panel changed the device record.
        PlaceDevice(scene.Progress, 1, 1, hints: 10);
        scene.Progress.Coins = 333;
        var changes = new List<VariableEntity>();
        scene.Open(42);
        GameProgressHolder.ProgressChanged += changes.Add;
        int saves = scene.Cloud.Saves;

        Assert.Null(scene.Window.CloudData);
        Assert.False(scene.Window.CloudIsMoreRecentShown); // same position, same hints: the device
        Assert.Equal(("In the cloud", "Use this one", "01-01", "01-01", "100", "10"), ChoiceScene.Shown(scene.Parts.OldView));
        scene.Host.Tap(scene.Parts.OldApply.GameObject);
        scene.Host.StepSeconds(2);

        // With no cloud text there is nothing to put in place of the device record, so the coins
        // stay. The other steps still run: four announcements, one cloud save and the first
        // screen.
        Assert.Equal(333, scene.Progress.Coins);
        Assert.Equal(4, changes.Count);
        Assert.Equal(saves + 1, scene.Cloud.Saves);
        Assert.Equal(1, scene.FirstScreenShown);
        Assert.False(scene.Progress.FirstSession);
    }

    [Fact]
    public void The_window_stays_until_a_choice_the_back_key_does_nothing_and_a_second_tap_is_ignored()
    {
        using var scene = new ChoiceScene();
        scene.Open(Cloud(1, 5));

        scene.Host.PressBack();
        scene.Host.StepSeconds(1);
        Assert.Same(scene.Window, scene.Layers.Facade.CurrentWindow);
        Assert.True(scene.Layers.Windows.CurrentWindowIsCloudProgress);

        // No time is stepped between the two clicks, so the second comes before the window has had
        // time to go. A count of one first screen shows that it was dropped.
        scene.Parts.NewApply.SimulateClick();
        scene.Parts.OldApply.SimulateClick();
        scene.Host.StepSeconds(2);
        Assert.Equal(1, scene.FirstScreenShown);
        Assert.Null(scene.Layers.Facade.CurrentWindow);
    }

    [Fact]
    public void The_window_has_no_close_button_and_its_texts_are_table_keys()
    {
        using var scene = new ChoiceScene();
        var o = scene.Window.GameObject;
        Assert.Null(o.FindDeep("Close"));
        Assert.True(scene.Translations.HasText(ProgressChoiceLayout.TITLE_KEY));
        Assert.True(scene.Translations.HasText(ProgressChoiceLayout.NOTE_KEY));
    }
}
