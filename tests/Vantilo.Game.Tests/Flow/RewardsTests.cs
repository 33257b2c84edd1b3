/*
 * Exercises the reward classes against a live progress holder: what each kind of reward changes,
 * in which order the changes are announced, and how displays and groups turn reward amounts into
 * label text and grants. The constructor builds a fresh in-memory store, a German localization and
 * the progress for each test, and keeps a running list of change events that the tests compare
 * with exact strings. Rewards reach the progress through static services, so the constructor has
 * to set those before a test touches a reward.
 */
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

public sealed class RewardsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly KeyValueStore store = new();
    private readonly List<string> events = new();
    private readonly GameProgressHolder progress;
    private readonly LocalizationService localization;

    public RewardsTests()
    {
        // The store has to be in place before GameProgressHolder.Instance is read below, so that
        // the holder and the rewards work on this test's own store.
        GameServices.Store = store;
        localization = new LocalizationService(new Texts(), new InMemoryLanguageStore("German"));
        LocalizationService.Instance = localization;
        progress = GameProgressHolder.Instance!;
        // Each entry holds the kind and the totals at the moment of the event, not at the end of
        // the test. With 25 coins added to 0 and no hints, the entry reads "Coins:25/0/0". That
        // makes both the order and the intermediate state checkable.
        GameProgressHolder.ProgressChanged += e => events.Add($"{e}:{progress.Coins}/{progress.Hints}/{progress.HintsInPiggy}");
    }

    public void Dispose()
    {
        host.Dispose();
        localization.Shutdown();
    }

    private sealed class Texts : ITranslationSource
    {
        public string? ReadLanguageFile(string language) => "Key,German\nYou won {0} coins,Du hast {0} Münzen gewonnen\n";
    }

    [Fact]
    public void A_container_grants_its_rewards_in_order_each_with_its_own_change_event()
    {
        var container = new RewardContainer();
        container.rewards.Add(new RewardEntity(RewardAssets.Coin, 25));
        container.rewards.Add(new RewardEntity(RewardAssets.Hint, 2));
        int coins = progress.Coins, hints = progress.Hints;

        container.ReceiveReward();

        Assert.Equal((coins + 25, hints + 2), (progress.Coins, progress.Hints));
        // The first entry still shows the old hint total, which proves that the coin reward was
        // finished and announced before the hint reward began.
        Assert.Equal(new[] { $"Coins:{coins + 25}/{hints}/0", $"Hints:{coins + 25}/{hints + 2}/0" }, events);
    }

    [Fact]
    public void The_piggy_claim_marks_the_bank_adds_the_hints_and_then_empties_the_bank()
    {
        progress.HintsInPiggy = 8;
        // Drops whatever filling the bank recorded, so that the list compared below starts with
        // the claim itself.
        events.Clear();
        bool markedBeforeHints = false;
        // Looks into the store while the hint event is being raised. Checking the mark only after
        // the claim could not tell whether it was written before or after the hints were added.
        GameProgressHolder.ProgressChanged += e => { if (e == VariableEntity.Hints) markedBeforeHints = store.HasKey(PiggyBoughtMark.KEY); };
        int hints = progress.Hints;

        new RewardEntity(RewardAssets.PiggyHint, 8).ReceiveReward();

        Assert.Equal(1, store.GetInt(PiggyBoughtMark.KEY, 0));
        Assert.True(markedBeforeHints);
        // The first entry still shows 8 in the bank while the hints have already risen by 8; only
        // the second shows the bank at 0. Emptying the bank first would turn the leading entry's 8
        // into 0.
        Assert.Equal(new[] { $"Hints:{progress.Coins}/{hints + 8}/8", $"PiggyHint:{progress.Coins}/{hints + 8}/0" }, events);
    }

    [Fact]
    public void A_piggy_claim_of_nothing_still_marks_and_empties_the_bank()
    {
        progress.HintsInPiggy = 4;
        int hints = progress.Hints;
        // The claimed value is 0 while the bank holds 4. The bank still ends at 0, so it is
        // emptied outright rather than lowered by the claimed value.
        new RewardEntity(RewardAssets.PiggyHint, 0).ReceiveReward();
        Assert.True(store.HasKey(PiggyBoughtMark.KEY));
        Assert.Equal((hints, 0), (progress.Hints, progress.HintsInPiggy));
    }

    /// <summary>
    /// The case without a listener checks that raising the event with nobody subscribed does not
    /// throw and that the flag is set all the same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_ads_sets_the_flag_and_announces_it_to_whoever_listens(bool listening)
    {
        int heard = 0;
        if (listening) RewardNoAds.NoAdsBought += () => heard++;
        new RewardEntity(RewardAssets.NoAds, 0).ReceiveReward();
        Assert.True(progress.NoAds);
        Assert.Equal(listening ? 1 : 0, heard);
        Assert.DoesNotContain(events, e => e.StartsWith("NoAds", StringComparison.Ordinal));
    }

    [Fact]
    public void A_coin_reward_that_would_make_the_total_negative_changes_nothing()
    {
        int coins = progress.Coins;
        // The amount is one more than the player owns: with 10 coins it is -11, which would leave
        // -1.
        new RewardEntity(RewardAssets.Coin, -(coins + 1)).ReceiveReward();
        Assert.Equal(coins, progress.Coins);
    }

    [Fact]
    public void Looking_up_by_kind_gives_the_first_entity_of_that_kind_compared_by_identity()
    {
        var first = new RewardEntity(RewardAssets.Coin, 1);
        var second = new RewardEntity(RewardAssets.Coin, 2);
        var kindless = new RewardEntity(null, 3);
        // The null entry stands before the kindless one on purpose: a lookup for null has to step
        // over the missing entry and return the entity whose kind is null.
        var container = new RewardContainer { rewards = { new RewardEntity(RewardAssets.Hint, 5), first, second, null, kindless } };

        Assert.Same(first, container.GetRewardDataByType(RewardAssets.Coin));
        Assert.Null(container.GetRewardDataByType(RewardAssets.NoAds));
        Assert.Null(container.GetRewardDataByType(new RewardCoin())); // same kind of class, another asset
        Assert.Same(kindless, container.GetRewardDataByType(null));
        Assert.Null(new RewardContainer().GetRewardDataByType(RewardAssets.Coin));
    }

    [Fact]
    public void Incomplete_entries_grant_nothing_and_do_not_stop_the_others()
    {
        var container = new RewardContainer { rewards = { null, new RewardEntity(null, 5), new RewardEntity(RewardAssets.Hint, 1) } };
        int hints = progress.Hints;
        container.ReceiveReward();
        Assert.Equal(hints + 1, progress.Hints);
        new RewardContainer().ReceiveReward(); // an empty container grants nothing
        Assert.Equal(hints + 1, progress.Hints);
    }

    /// <summary>
    /// Builds a display on an object that is switched off before the component is added, so that a
    /// test decides when activation fills the label. A null labelText leaves the display without a
    /// label, while an empty string gives it a label with an empty template.
    /// </summary>
    private RewardUI Display(string? labelText, int value, SceneObject? parent = null)
    {
        var o = new SceneObject("Reward", parent);
        o.SetActive(false);
        Label? label = null;
        if (labelText != null)
        {
            label = o.AddComponent<Label>();
            label.Text = labelText;
        }
        var ui = o.AddComponent(new RewardUI { textValue = label, reward = new RewardEntity(RewardAssets.Coin, value) });
        return ui;
    }

    /// <summary>
    /// A template that has a translation is translated and then filled in; "00" and the empty
    /// template come out as the bare number. The template itself has to survive in initialText,
    /// since the label's text is overwritten.
    /// </summary>
    [Theory]
    [InlineData("You won {0} coins", "Du hast 30 Münzen gewonnen")]
    [InlineData("00", "30")]
    [InlineData("", "30")]
    public void A_reward_display_fills_its_label_template(string template, string shown)
    {
        var ui = Display(template, 30);
        ui.GameObject.SetActive(true);
        Assert.Equal(shown, ui.textValue!.Text);
        Assert.Equal(template, ui.initialText);
    }

    [Fact]
    public void A_changed_amount_shows_on_the_next_activation_and_a_display_without_label_does_nothing()
    {
        var ui = Display("You won {0} coins", 10);
        ui.GameObject.SetActive(true);
        // Changing the value does not redraw: the label keeps showing 10 until the object is
        // switched off and on again, and then shows 45.
        ui.SetRewardValue(45);
        Assert.Equal("Du hast 10 Münzen gewonnen", ui.textValue!.Text);
        ui.GameObject.SetActive(false);
        ui.GameObject.SetActive(true);
        Assert.Equal("Du hast 45 Münzen gewonnen", ui.textValue.Text);

        var bare = Display(null, 7);
        bare.GameObject.SetActive(true);
        bare.Setup();
        Assert.Equal(string.Empty, bare.initialText);
    }

    [Fact]
    public void A_group_grants_the_very_entities_of_its_displays_and_collects_them_once()
    {
        var root = new SceneObject("Group");
        root.SetActive(false);
        var coins = Display("You won {0} coins", 20, root);
        var hintsUi = Display("0", 1, root);
        hintsUi.reward = new RewardEntity(RewardAssets.Hint, 1);
        // the group is created before its displays: they still keep their templates
        var group = root.AddComponent(new RewardUIGroup { rewardUIs = { coins, hintsUi } });
        root.SetActive(true);

        var container = (RewardContainer)group.Reward;
        Assert.Equal(new[] { coins.reward, hintsUi.reward }, container.rewards);
        Assert.Equal("Du hast 20 Münzen gewonnen", coins.textValue!.Text);

        // A repeated Setup must not add the entities again; otherwise the container would hold
        // four and grant everything twice.
        group.Setup();
        Assert.Equal(2, container.rewards.Count);

        // The amount is changed through the display after the group collected its entities. The
        // container grants 50 rather than 20 because it holds the same entity objects, not copies.
        coins.SetRewardValue(50);
        int coinsBefore = progress.Coins, hintsBefore = progress.Hints;
        group.Reward.ReceiveReward();
        Assert.Equal((coinsBefore + 50, hintsBefore + 1), (progress.Coins, progress.Hints));
    }
}
