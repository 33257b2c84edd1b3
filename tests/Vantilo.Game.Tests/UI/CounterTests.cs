/*
 * Tests the widgets that mirror progress values (hints, coins, level, piggy bank) in a label, on a
 * headless host. A test builds a Rig, which gives it a fresh store and a canvas, creates a
 * counter, then writes to the progress holder and reads the label back. Where a counter animates,
 * the host's clock must be stepped between the write and the check, since the text lags behind
 * CurrentValue. The store and the localization service are static, so each Rig assigns its own
 * store, and the language test puts the earlier service back.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class CounterTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Root;

        public Rig()
        {
            // Field initialisers run before this body, so the host and its world already exist
            // when the store is assigned and the canvas is created.
            GameServices.Store = new KeyValueStore();
            Root = new SceneObject(Host.World, "Canvas");
            Root.AddComponent<Canvas>();
        }

        /// <summary>
        /// Looked up at each use rather than cached; without a holder the first access to a member
        /// throws.
        /// </summary>
        public GameProgressHolder Progress => GameProgressHolder.Instance!;

        /// <summary>A counter on a label with the authored text, created with the fields set first.</summary>
        public (T counter, Label label) Counter<T>(string authored, VariableEntity entity, Action<T>? setup = null) where T : UIVariableWidget, new()
        {
            var o = new SceneObject("Counter", Root);
            // The object stays inactive until its fields are set, so the widget becomes active
            // with its label, entity and setup values in place. The authored text must also be
            // there by then, because the counter takes its format from it.
            o.SetActive(false);
            var label = o.AddComponent<Label>();
            label.Text = authored;
            var counter = o.AddComponent(new T { valueText = label, variableEntity = entity });
            // Runs after the widget is attached but before activation, which is how tests hand
            // over alert, animTime or updateImmediately in time for the first display.
            setup?.Invoke(counter);
            o.SetActive(true);
            return (counter, label);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Text holding a placeholder is used as a format; text without one, such as "Hints", is
    /// replaced by the bare number.
    /// </summary>
    [Theory]
    [InlineData("{0}", "5")]
    [InlineData("hints: {0}", "hints: 5")]
    [InlineData("Hints", "5")]
    public void A_counter_shows_its_value_alone_or_in_its_authored_format(string authored, string shown)
    {
        using var r = new Rig();
        r.Progress.Hints = 5;
        var (_, label) = r.Counter<UIVariableWidgetHint>(authored, VariableEntity.Hints);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_counter_follows_changes_of_its_own_value_only()
    {
        using var r = new Rig();
        r.Progress.Hints = 2;
        var (counter, label) = r.Counter<UIVariableWidgetHint>("{0}", VariableEntity.Hints);
        // The marker exposes any redraw: it survives a change of coins and a write of the same
        // value 2, and only the step to 4 replaces it.
        label.Text = "marker";
        r.Progress.Coins = 300; // another entity
        Assert.Equal("marker", label.Text);
        r.Progress.Hints = 2;   // same entity, same value
        Assert.Equal("marker", label.Text);
        r.Progress.Hints = 4;
        Assert.Equal("4", label.Text);
        Assert.Equal(4, counter.CurrentValue);
    }

    [Fact]
    public void An_inactive_counter_still_follows_and_a_destroyed_one_stops()
    {
        using var r = new Rig();
        var (counter, label) = r.Counter<UIVariableWidgetHint>("{0}", VariableEntity.Hints);
        // Deactivating must not cut the subscription: the label takes the 9 while hidden. Only
        // destroying the object ends it, so the later 11 leaves the 9 standing.
        counter.GameObject.SetActive(false);
        r.Progress.Hints = 9;
        Assert.Equal("9", label.Text);
        counter.GameObject.Destroy();
        r.Progress.Hints = 11; // no handler left on a destroyed counter
        Assert.Equal("9", label.Text);
    }

    [Fact]
    public void Coins_count_to_the_new_balance_in_under_a_second_and_show_the_alert_from_one_hundred()
    {
        using var r = new Rig();
        r.Progress.Coins = 90;
        var alert = new SceneObject("Alert", r.Root);
        // The alert is passed through setup so that it is already known when the starting balance
        // of 90, below the threshold, is evaluated.
        var (counter, label) = r.Counter<UIVariableWidgetCoins>("{0}", VariableEntity.Coins, c => c.alert = alert);
        Assert.Equal("90", label.Text); // the first value is shown at once
        Assert.False(alert.ActiveSelf);

        r.Progress.Coins = 130;
        // The value and the alert switch at once, while the text still reads 90 and needs time to
        // count up.
        Assert.Equal(130, counter.CurrentValue);
        Assert.True(alert.ActiveSelf);
        Assert.Equal("90", label.Text);
        r.Host.StepSeconds(0.4);
        int mid = int.Parse(label.Text);
        // About halfway from 90 to 130 is 110; the margin of 5 either way avoids depending on the
        // exact frame.
        Assert.InRange(mid, 105, 115);
        r.Host.StepSeconds(0.45);
        Assert.Equal("130", label.Text);

        // 99 and 100 sit on either side of the alert's threshold, so this pair pins the comparison
        // as "100 or more".
        r.Progress.Coins = 99;
        Assert.False(alert.ActiveSelf);
        r.Host.StepSeconds(0.85);
        Assert.Equal("99", label.Text);
        r.Progress.Coins = 100;
        Assert.True(alert.ActiveSelf);
    }

    [Fact]
    public void Coins_use_the_localized_text_of_the_authored_key_and_follow_a_language_change()
    {
        var previous = LocalizationService.Instance;
        var service = new LocalizationService(new Texts(), new InMemoryLanguageStore());
        // Installed before the rig is built, so the counter finds this service when it activates.
        // The rig is disposed on leaving the try block, before the finally block restores the
        // previous service.
        LocalizationService.Instance = service;
        try
        {
            using var r = new Rig();
            r.Progress.Coins = 40;
            var (_, label) = r.Counter<UIVariableWidgetCoins>("{0} coins", VariableEntity.Coins);
            Assert.Equal("40 coins", label.Text);
            service.SetLanguage("German");
            r.Host.StepSeconds(0.85);
            Assert.Equal("40 Münzen", label.Text);
        }
        finally
        {
            LocalizationService.Instance = previous;
        }
    }

    /// <summary>
    /// Serves small CSV tables whose key is the authored English text itself. A language other than
    /// German gets the English table, and the placeholder is kept in both so the number can still
    /// be filled in.
    /// </summary>
    private sealed class Texts : ITranslationSource
    {
        public string? ReadLanguageFile(string language) => language == "German"
            ? "Key,German\n{0} coins,{0} Münzen\n"
            : "Key,English\n{0} coins,{0} coins\n";
    }

    /// <summary>
    /// Adds an animator as a child of the given object and logs each state it enters, in order,
    /// into the caller's list.
    /// </summary>
    private static Animator HintAnimator(SceneObject parent, List<string> states)
    {
        var o = new SceneObject("Icon", parent);
        var animator = o.AddComponent<Animator>();
        animator.AddState(UIVariableWidgetHint.CALL_TRIGGER, _ => 0.2f).AddState(UIVariableWidgetHint.IDLE_TRIGGER, _ => 0f);
        animator.StateEntered += states.Add;
        return animator;
    }

    [Fact]
    public void Spending_a_hint_calls_the_animator_and_gaining_does_not()
    {
        using var r = new Rig();
        r.Progress.Hints = 3;
        var states = new List<string>();
        var o = new SceneObject("Counter", r.Root);
        o.SetActive(false);
        var label = o.AddComponent<Label>();
        label.Text = "{0}";
        // The animator joins the tree while the counter is still inactive; no widget field refers
        // to it, so its place under the counter is the only link.
        HintAnimator(o, states);
        o.AddComponent(new UIVariableWidgetHint { valueText = label, variableEntity = VariableEntity.Hints });
        o.SetActive(true);
        Assert.Empty(states);
        r.Host.StepFrames(2);
        Assert.Equal(new[] { "Idle" }, states); // one frame after it became active

        // Going from 3 to 2 enters the call state within the assignment, with no frame stepped;
        // going from 2 to 5 updates the text only.
        r.Progress.Hints = 2;
        Assert.Equal(new[] { "Idle", "Call" }, states);
        r.Progress.Hints = 5;
        Assert.Equal(new[] { "Idle", "Call" }, states);
        Assert.Equal("5", label.Text);

        // Reactivating brings the idle state again, once frames have run, without any change of
        // value.
        o.SetActive(false);
        o.SetActive(true);
        r.Host.StepFrames(2);
        Assert.Equal(new[] { "Idle", "Call", "Idle" }, states);
    }

    [Fact]
    public void The_gift_counter_changes_only_when_a_level_starts()
    {
        using var r = new Rig();
        var english = new LocalizedPacksDB();
        var levels = new List<LevelData>();
        for (int i = 1; i <= 3; i++) levels.Add(new LevelData(1, i, "t", new BoardData()));
        english.packsDB.Packs.Add(new PackData(1, levels));
        var catalogue = new SceneObject(r.Host.World, "PacksDataProvider");
        // Kept inactive until both language databases are assigned; the German one stays empty.
        catalogue.SetActive(false);
        var provider = catalogue.AddComponent<PacksDataProvider>();
        provider.packsEN = english;
        provider.packsDE = new LocalizedPacksDB();
        catalogue.SetActive(true);

        var (counter, label) = r.Counter<UIVariableWidgetGift>("authored text is not used", VariableEntity.Level);
        // The expected number comes from the provider itself, so the test holds whatever the gift
        // interval is, as long as level 2 is one step nearer the gift than level 1.
        int atStart = PacksDataProvider.LevelsCountToGift(1);
        Assert.Equal($"gift in {atStart} levels", label.Text);

        GameController.Instance!.StartLevel(levels[0]);
        r.Progress.IncreaseSelectedLevelNumber(); // level completed: the position moves on
        Assert.Equal(2, r.Progress.LevelInCurrentPack);
        Assert.Equal($"gift in {atStart} levels", label.Text);

        GameController.Instance!.StartLevel(levels[1]);
        Assert.Equal($"gift in {PacksDataProvider.LevelsCountToGift(2)} levels", label.Text);
        Assert.Equal(atStart - 1, counter.CurrentValue);
    }

    [Fact]
    public void A_piggy_counter_without_immediate_updates_waits_for_the_window()
    {
        using var r = new Rig();
        r.Progress.HintsInPiggy = 2;
        var (piggy, label) = r.Counter<UIVariableWidgetPiggy>("{0}/{1}", VariableEntity.PiggyHint, p => p.animTime = 0.3f);
        int capacity = GameConstants.MAX_HINTS_PIGGY;
        Assert.Equal($"2/{capacity}", label.Text);

        r.Progress.HintsInPiggy = 6;
        Assert.Equal($"2/{capacity}", label.Text);

        // This call changes the text only: the label reads 4 while CurrentValue stays 2.
        piggy.SetValueTextImmediately(4);
        Assert.Equal($"4/{capacity}", label.Text);
        Assert.Equal(2, piggy.CurrentValue);

        // The value jumps to the pending 6, and the text restarts from the old value 2, not from
        // the 4 just shown, then counts up.
        piggy.UpdateValueTextToFollowingValue();
        Assert.Equal(6, piggy.CurrentValue);
        Assert.Equal($"2/{capacity}", label.Text);
        r.Host.StepFrames(9);
        int shown = int.Parse(label.Text.Split('/')[0]);
        // Nine frames should land partway between 2 and 6, so 3 to 5 is accepted; the following
        // 0.2 seconds complete the 0.3 second animation.
        Assert.InRange(shown, 3, 5);
        r.Host.StepSeconds(0.2);
        Assert.Equal($"6/{capacity}", label.Text);
    }

    [Fact]
    public void A_piggy_counter_with_immediate_updates_follows_and_redraws_its_last_value_when_shown()
    {
        using var r = new Rig();
        var (piggy, label) = r.Counter<UIVariableWidgetPiggy>("{0} of {1}", VariableEntity.PiggyHint, p => p.updateImmediately = true);
        r.Progress.HintsInPiggy = 3;
        Assert.Equal($"3 of {GameConstants.MAX_HINTS_PIGGY}", label.Text);
        // Overwriting the text shows that activation alone redraws the last value, since the
        // progress value does not change here.
        label.Text = "stale";
        piggy.GameObject.SetActive(false);
        piggy.GameObject.SetActive(true);
        Assert.Equal($"3 of {GameConstants.MAX_HINTS_PIGGY}", label.Text);
    }

    [Fact]
    public void A_piggy_counter_without_a_placeholder_shows_the_count_alone()
    {
        using var r = new Rig();
        r.Progress.HintsInPiggy = 7;
        var (_, label) = r.Counter<UIVariableWidgetPiggy>("Piggy", VariableEntity.PiggyHint);
        Assert.Equal("7", label.Text);
    }
    /// <summary>
    /// The count is the coins divided by 100, rounded down: 199 buys 1 and 250 buys 2. Coins are
    /// set after the counter exists, so the text checked comes from following a change.
    /// </summary>
    [Theory]
    [InlineData(99, "+0")]
    [InlineData(100, "+1")]
    [InlineData(199, "+1")]
    [InlineData(250, "+2")]
    public void The_exchange_counter_shows_the_whole_hints_the_coins_buy(int coins, string shown)
    {
        using var r = new Rig();
        var (_, label) = r.Counter<UIVariableWidgetExchangeHint>("+{0}", VariableEntity.Coins);
        r.Progress.Coins = coins;
        Assert.Equal(shown, label.Text);
    }
}
