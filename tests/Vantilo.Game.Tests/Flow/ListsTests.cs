/*
 * Checks how the pack and level lists choose their scroll target, fill and reuse their entries,
 * and answer taps and back keys. Each scene test builds a ListScene with chosen pack sizes and
 * progress, shows a screen through the facade, steps the headless host and reads the entries.
 * Scroll positions are normalized: 1 is the top of the content and 0 the bottom. Expected
 * positions and durations are recomputed from the list's own measures, so changed sizes do not
 * break them.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

public sealed class ListsTests
{
    /// <summary>
    /// Pack numbers count from 1 and indices from 0, so pack 3 of 5 gives index 2; a number above 5
    /// is held at index 4.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(3, 5, 2)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 4)]  // one past the last pack: the last pack
    [InlineData(9, 5, 4)]  // beyond that: still the last pack, never past the end of the list
    public void The_pack_list_targets_the_current_pack(int currentPack, int packs, int target)
        => Assert.Equal(target, UIScreenPackSelect.TargetIndex(currentPack, packs));

    [Fact]
    public void A_completed_pack_opens_its_level_list_at_the_top_in_the_shortest_scroll()
    {
        // Progress stands in pack 2, so pack 1 has no current level to scroll to and the list
        // stays at position 1.
        using var scene = new ListScene(new[] { 20, 20 }, currentPack: 2, levelInCurrentPack: 5);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        Assert.Equal(1f, scene.LevelList.TargetPosition);
        Assert.Equal(ScrollList<LevelContainerUI, LevelData>.MIN_SCROLL_TO_TARGET_TIME, scene.LevelList.ScrollDuration);
        // Longer than the shortest scroll, so the position read next is the resting one.
        scene.Host.StepSeconds(0.5);
        Assert.Equal(1f, scene.LevelList.ScrollRect!.VerticalNormalizedPosition);
        Assert.Equal(20, ListScene.Active(scene.LevelList.AllDataContainers).Count);
    }

    [Fact]
    public void The_last_level_of_a_long_pack_gets_room_below_it_and_ends_at_the_top_of_the_view()
    {
        // Level 20 is both the current and the last level. Without added space below it the
        // content would end at the bottom of the view, and the entry could not be scrolled up to
        // the top.
        using var scene = new ListScene(new[] { 20 }, currentPack: 1, levelInCurrentPack: 20);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        var list = scene.LevelList;
        Assert.True(list.ExtraSpace > 0);
        // The extra space is cut to a whole number before it joins the padding, so both sides are
        // compared as integers.
        Assert.Equal(ScrollList<LevelContainerUI, LevelData>.SHOWN_BOTTOM_PADDING + (int)list.ExtraSpace, (int)scene.LevelSelect.scroll!.verticalLayoutGroup!.Padding.Bottom);
        Assert.Equal(0f, list.TargetPosition);
        // Level 20 has index 19, so 19 entries, each with its spacing, lie above it. The scroll
        // time is that distance divided by the speed, held between 0.3 and 1.3 seconds.
        float distance = 19 * (list.ItemHeight + ListScreenFrame.ENTRY_SPACING);
        Assert.Equal(Math.Clamp(distance / list.speed, 0.3f, 1.3f), list.ScrollDuration, 4);

        // The extra 0.2 seconds lets the scroll come to rest before the rectangles are measured.
        scene.Host.StepSeconds(list.ScrollDuration + 0.2);
        var view = list.ScrollRect!;
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        var last = list.AllDataContainers[19].RectTransform.WorldRect;
        var viewport = view.RectTransform.WorldRect;
        // World y grows upwards, so this difference is the gap between the top of the view and the
        // top of the entry; two units of rounding are allowed.
        Assert.InRange(viewport.YMax - last.YMax, ListScreenFrame.CONTENT_TOP - 2f, ListScreenFrame.CONTENT_TOP + 2f);
    }

    [Fact]
    public void Setup_sorts_the_records_in_place_reuses_its_entries_and_hides_the_surplus()
    {
        using var scene = new ListScene(new[] { 12, 3 }, currentPack: 1, levelInCurrentPack: 1);
        // A copy, so that reversing it leaves the catalogue's own list in order.
        var levels = new List<LevelData>(PacksDataProvider.Instance!.GetPackData(1)!.Levels);
        levels.Reverse();
        scene.LevelList.Setup(levels);
        // Setup was given levels 12 down to 1; finding number 1 in front shows that the caller's
        // own list was sorted, not a private copy.
        Assert.Equal(1, levels[0].levelNumber);
        var entries = scene.LevelList.AllDataContainers;
        int owned = entries.Count; // the entries waiting in the content (the pool's) are the list's from the start
        Assert.Equal(LevelListLayout.INITIAL_ENTRIES + 1, owned);
        Assert.Equal(12, ListScene.Active(entries).Count);
        // Numbers are padded to two digits, so level 1 reads 01.
        Assert.Equal("01", entries[0].numberText!.Text);
        Assert.Equal("12", entries[11].numberText!.Text);

        var first = entries[0];
        // Going from 12 levels to 3 must neither create nor drop entries: the first object stays
        // the same, the count stays at owned, and 9 of the 12 active entries are switched off.
        scene.LevelList.Setup(PacksDataProvider.Instance.GetPackData(2)!.Levels);
        Assert.Same(first, scene.LevelList.AllDataContainers[0]);
        Assert.Equal(owned, scene.LevelList.AllDataContainers.Count);
        Assert.Equal(3, ListScene.Active(scene.LevelList.AllDataContainers).Count);
    }

    /// <summary>
    /// With level 7 current, lower numbers count as completed and higher ones as locked. Only a
    /// locked entry shows its locker object, and unLocked is its opposite.
    /// </summary>
    [Theory]
    [InlineData(7, "07", "level 7", ListEntryIcons.Play, false)]       // the current level
    [InlineData(3, "03", "level 3", Icons.Check, false)]               // completed
    [InlineData(12, "12", "level 12", Icons.Lock, true)]               // locked
    public void A_level_entry_shows_number_name_and_status(int level, string number, string name, string picture, bool locked)
    {
        using var scene = new ListScene(new[] { 15 }, currentPack: 1, levelInCurrentPack: 7);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        // Entries stand in level order, so level 7 is at index 6.
        var entry = scene.LevelList.AllDataContainers[level - 1];
        Assert.Equal(number, entry.numberText!.Text);
        Assert.Equal(name, entry.nameText!.Text);
        Assert.Equal(picture, entry.statusButtonImage!.Sprite!.IconName);
        Assert.Equal(locked, entry.locker!.ActiveSelf);
        Assert.Equal(!locked, entry.unLocked);
    }

    private const string LongTopic = "animals of the deep sea and of the long rivers that run down from the highest mountains";
    /// <summary>
    /// Short names for the sizes the label itself uses; they are constants because attribute
    /// arguments must be.
    /// </summary>
    private const float OneLine = LevelContainerUI.TOPIC_HEIGHT_ONE_LINE, Wrapped = LevelContainerUI.TOPIC_HEIGHT_WRAPPED, Room = LevelContainerUI.TOPIC_ROOM;

    /// <summary>
    /// Lowest and highest bound the height of the label's box, and grownAtLeast is the smallest
    /// accepted ratio of drawn to own font size. The fishes topic at 1.5 may end anywhere from just
    /// above one line up to Room, as long as it has grown by at least 1 percent, while the long
    /// topic keeps its own size and its wrapped height.
    /// </summary>
    [Theory]
    [InlineData("animals", 1f, OneLine, OneLine, 1f)]
    [InlineData(LongTopic, 1f, Wrapped, Wrapped, 1f)]
    // larger text: a one-line topic grows with it; one that would need more room than it may take shrinks only as far as it must
    [InlineData("animals", 1.25f, OneLine * 1.25f, OneLine * 1.25f, 1.25f)]
    [InlineData("animals", 1.5f, OneLine * 1.5f, OneLine * 1.5f, 1.5f)]
    [InlineData("fishes of the lakes and rivers", 1.5f, OneLine * 1.01f, Room, 1.01f)]
    [InlineData(LongTopic, 1.5f, Wrapped, Wrapped, 1f)]
    public void The_topic_label_is_as_high_as_its_lines_need(string topic, float textScale, float lowest, float highest, float grownAtLeast)
    {
        using var scene = new ListScene(new[] { 3 }, topic: topic);
        // Set before the screen is shown, so the entries are laid out with this scale; the single
        // frame afterwards lets the layout settle.
        scene.Host.World.TextScale = textScale;
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        scene.Host.StepFrames(1);
        var entry = scene.LevelList.AllDataContainers[0];
        var label = entry.topicText!;
        float height = entry.topicTextRectT!.Height;
        Assert.InRange(height, lowest - 0.01f, highest + 0.01f);
        Assert.True(label.EffectiveFontSize >= label.FontSize * grownAtLeast - 0.01f, $"the topic is drawn at {label.EffectiveFontSize}, its own size {label.FontSize}");
        // Checked only for text that has grown: its preferred height must fit the box, with half a
        // unit allowed for rounding.
        if (label.EffectiveFontSize > label.FontSize) Assert.True(label.PreferredHeight <= height + 0.5f, "the grown topic runs out of its box");
    }

    [Fact]
    public void Tapping_a_locked_level_explains_the_lock_and_an_open_one_starts_the_game()
    {
        using var scene = new ListScene(new[] { 10 }, currentPack: 1, levelInCurrentPack: 2);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        scene.Host.StepSeconds(0.5);
        var entries = scene.LevelList.AllDataContainers;

        // Index 4 is level 5, beyond the current level 2, so the tap may only raise the toast and
        // must leave the level list on screen.
        scene.Host.Tap(entries[4].GameObject);
        scene.Host.StepFrames(2);
        Assert.Equal(ToastMessageProvider.LevelLocked, scene.ToastText);
        Assert.IsType<UIScreenLevelSelect>(scene.Facade.CurrentScreen);

        // Index 1 is level 2, the current one. The screen changes within the tap itself, so no
        // frame is stepped, and the game screen must receive the very record the entry holds.
        scene.Host.Tap(entries[1].GameObject);
        Assert.Same(scene.Game, scene.Facade.CurrentScreen);
        Assert.Same(entries[1].data, scene.Game.LastData);
    }

    /// <summary>
    /// Pack 2 is current at level 3, so levels 1 and 2 are solved: 2/4. The pack before it counts
    /// as full with 4/4 and the one after it as 0/4.
    /// </summary>
    [Theory]
    [InlineData("English", "4/4 levels solved", "2/4 levels solved", "0/4 levels solved")]
    [InlineData("German", "0/4 Level gelöst", "0/4 Level gelöst", "0/4 Level gelöst")] // German keeps its own progress, here none
    public void Pack_entries_say_how_many_of_their_levels_are_solved(string language, string first, string current, string later)
    {
        using var scene = new ListScene(new[] { 4, 4, 4 }, currentPack: 2, levelInCurrentPack: 3);
        var translations = Path.Combine(Vantilo.Host.Resources.ContentResources.FindContentRoot(), "localization");
        var localization = new Vantilo.Game.Localization.Translations.LocalizationService(
            new Vantilo.Game.Localization.Translations.TranslationFolder(translations), new Vantilo.Game.Localization.Translations.InMemoryLanguageStore(language));
        // Installed before the screen is shown, so the entries take their texts and progress from
        // this language.
        Vantilo.Game.Localization.Translations.LocalizationService.Instance = localization;
        try
        {
            scene.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
            scene.Host.StepSeconds(0.5);
            var entries = scene.PackList.AllDataContainers;
            Assert.Equal(new[] { first, current, later }, entries.Take(3).Select(e => e.levelsCountText!.Text));
        }
        finally
        {
            // The service sits in a static member, so it is shut down even when an assertion
            // fails.
            localization.Shutdown();
        }
    }

    [Fact]
    public void Pack_entries_show_their_state_and_answer_taps_with_the_level_list_or_a_toast()
    {
        // packs 1 and 2 hold levels, pack 3 is the catalogue's closing "coming soon" pack
        using var scene = new ListScene(new[] { 4, 4 }, currentPack: 2);
        scene.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
        scene.Host.StepSeconds(0.5);
        var entries = scene.PackList.AllDataContainers;
        // Two packs were asked for and three entries are active, because the closing pack has an
        // entry too.
        Assert.Equal(3, ListScene.Active(entries).Count);
        // The pack before the current one is checked, the current one can be played and the one
        // after it is locked.
        Assert.Equal(new[] { Icons.Check, ListEntryIcons.Play, Icons.Lock }, entries.Take(3).Select(e => e.statusButtonImage!.Sprite!.IconName));
        Assert.Equal(new[] { "01", "02", "03" }, entries.Take(3).Select(e => e.packNumberText!.Text));
        Assert.Equal("4/4 levels solved", entries[0].levelsCountText!.Text);
        Assert.Equal("stay tuned", entries[2].levelsCountText!.Text);
        Assert.Equal("pack 1", entries[0].packNameText!.Text);

        scene.Host.Tap(entries[2].GameObject);
        scene.Host.StepFrames(2);
        Assert.Equal(ToastMessageProvider.PackLocked, scene.ToastText);

        scene.Host.Tap(entries[1].GameObject);
        // The list opens within the tap, and the screen must hold the same pack object as the
        // tapped entry, not an equal one.
        Assert.IsType<UIScreenLevelSelect>(scene.Facade.CurrentScreen);
        Assert.Same(entries[1].data, scene.LevelSelect.packData);
    }

    [Fact]
    public void The_empty_pack_shows_locked_and_its_tap_says_more_levels_are_coming_though_it_is_open()
    {
        // Only pack 1 holds levels, so current pack 2 is the closing empty pack. It has been
        // reached and is therefore unlocked, yet there is nothing in it to play.
        using var scene = new ListScene(new[] { 2 }, currentPack: 2);
        scene.Facade.ShowUIScreen(UIFragmentName.PackSelect, null);
        scene.Host.StepSeconds(0.5);
        var empty = scene.PackList.AllDataContainers[1];
        Assert.True(empty.unLocked && empty.packIsEmpty);
        // The status picture and the locker object are separate: an empty pack gets the lock
        // picture, but its locker stays off because the pack is open.
        Assert.Equal(Icons.Lock, empty.statusButtonImage!.Sprite!.IconName);
        Assert.False(empty.locker!.ActiveSelf);

        scene.Host.Tap(empty.GameObject);
        scene.Host.StepFrames(2);
        Assert.Equal("More levels on the way.\nGood job", scene.ToastText);
        // An open pack would normally lead to its levels; an empty one must leave the pack list on
        // screen.
        Assert.IsType<UIScreenPackSelect>(scene.Facade.CurrentScreen);
    }

    [Fact]
    public void The_level_screen_keeps_its_pack_when_shown_again_without_one()
    {
        using var scene = new ListScene(new[] { 3, 5 }, currentPack: 2);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(2));
        scene.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        // A null payload means no new pack, so the screen must fill itself again from pack 2 and
        // its 5 levels.
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, null);
        Assert.Equal(2, scene.LevelSelect.packData!.number);
        Assert.Equal(5, ListScene.Active(scene.LevelList.AllDataContainers).Count);
    }

    [Fact]
    public void Back_keys_lead_from_the_levels_to_the_packs_to_the_lobby_and_to_the_question_whether_to_quit()
    {
        using var scene = new ListScene(new[] { 3 });
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        // Each press is handled at once, so no frames are stepped between them. The third one only
        // opens the question and must not request the quit itself.
        scene.Host.PressBack();
        Assert.IsType<UIScreenPackSelect>(scene.Facade.CurrentScreen);
        scene.Host.PressBack();
        Assert.IsType<UIScreenLobby>(scene.Facade.CurrentScreen);
        scene.Host.PressBack();
        Assert.IsType<Vantilo.Game.Flow.UIWindowQuit>(scene.Facade.CurrentWindow);
        Assert.False(scene.Host.World.QuitRequested);
    }

    [Fact]
    public void The_lobby_buttons_open_the_packs_the_wheel_and_the_settings()
    {
        using var scene = new ListScene(new[] { 3 });
        scene.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        scene.Host.Tap(scene.Lobby.Wheel.GameObject);
        // Half a second after each opening and closing gives the window time to finish moving
        // before the next tap.
        scene.Host.StepSeconds(0.5);
        scene.Facade.HideCurrentWindow();
        scene.Host.StepSeconds(0.5);
        scene.Host.Tap(scene.Lobby.Settings.GameObject);
        scene.Host.StepSeconds(0.5);
        scene.Facade.HideCurrentWindow();
        scene.Host.StepSeconds(0.5);
        // The log holds one name per showing, so this proves the order and that neither window was
        // shown twice.
        Assert.Equal(new[] { "Wheel", "Settings" }, scene.Log);
        scene.Host.Tap(scene.Lobby.Play.GameObject);
        Assert.IsType<UIScreenPackSelect>(scene.Facade.CurrentScreen);
    }

    [Fact]
    public void A_cross_promotion_entry_sits_right_after_the_target_and_counts_for_the_scroll()
    {
        using var scene = new ListScene(new[] { 20 }, currentPack: 1, levelInCurrentPack: 6);
        // The promotion is placed in the list's content before the list is filled, and the list
        // has to move it to its final position.
        var promo = new Promotion(new SceneObject("Promotion", scene.LevelList.contentParent!.GameObject));
        promo.GameObject.Rect.SetSize(1000f, LevelListLayout.ENTRY_HEIGHT);
        scene.LevelList.crossMarketingObject = promo;
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        Assert.Equal(1, promo.Binds);
        // The target, level 6, stays at child index 5 and the promotion follows at 6. It was bound
        // once for this showing.
        Assert.Equal(6, promo.GameObject.GetSiblingIndex());
        Assert.Same(scene.LevelList.AllDataContainers[5].GameObject, scene.LevelList.contentParent.GameObject.GetChild(5));

        var list = scene.LevelList;
        var group = list.verticalLayoutGroup!;
        float step = list.ItemHeight + group.Spacing;
        // Content height minus view height: 20 levels and the promotion make 21 rows with 20 gaps,
        // plus the top and bottom padding.
        float range = 21 * list.ItemHeight + 20 * group.Spacing + group.Padding.Top + ScrollList<LevelContainerUI, LevelData>.SHOWN_BOTTOM_PADDING - list.RectTransform.Height;
        // Five steps lie above level 6. The promotion comes after it, so it lengthens the range
        // without adding a step above the target.
        Assert.Equal(Math.Clamp(1f - step * 5 / range, 0f, 1f), list.TargetPosition, 4);
    }

    [Fact]
    public void In_a_wide_window_the_entries_stand_in_two_columns_and_the_scroll_goes_by_rows()
    {
        using var scene = new ListScene(new[] { 20 }, currentPack: 1, levelInCurrentPack: 10);
        // Resized before the screen is shown, so the list computes its scroll for the wide layout.
        scene.Host.Resize(1280, 720);
        scene.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        scene.Host.StepFrames(2);

        var list = scene.LevelList;
        var group = list.verticalLayoutGroup!;
        Assert.Equal(2, group.Columns);
        var first = list.AllDataContainers[0].GameObject.Rect.WorldRect;
        var second = list.AllDataContainers[1].GameObject.Rect.WorldRect;
        // Equal top edges put entries 0 and 1 in the same row, and the next check puts the second
        // to the right of the first.
        Assert.Equal(first.YMax, second.YMax, 2);
        Assert.True(second.X > first.XMax, $"{first} {second}");

        float step = list.ItemHeight + group.Spacing;
        // 20 levels in two columns make 10 rows with 9 gaps. Level 10 has index 9, and 9 / 2 gives
        // 4 whole rows above it.
        float range = 10 * list.ItemHeight + 9 * group.Spacing + group.Padding.Top + ScrollList<LevelContainerUI, LevelData>.SHOWN_BOTTOM_PADDING - list.RectTransform.Height;
        Assert.Equal(Math.Clamp(1f - step * 4 / range, 0f, 1f), list.TargetPosition, 4); // level 10 is in the fifth row

        scene.Host.Resize(540, 960);
        // The column count follows the window at once, without showing the screen again.
        Assert.Equal(1, group.Columns);
    }

    /// <summary>
    /// Counts its bindings, so a test can tell that the list asked for one item per showing.
    /// </summary>
    private sealed class Promotion : ICrossPromotionEntry
    {
        public Promotion(SceneObject o) => GameObject = o;
        public SceneObject GameObject { get; }
        public int Binds { get; private set; }
        public void BindNextItem() => Binds++;
    }
}
