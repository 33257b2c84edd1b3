/*
 * Checks the piggy bank in two parts: PiggyConfigTests covers which configuration and capacity are
 * in force, and PiggyWindowTests covers how the window shows, fills and pays out the bank. The
 * configuration comes from the settings records, the remote variant and the mark left by the first
 * claim. The window tests fill the bank through the progress, in steps of one completed level, and
 * read the result from the window's parts. An EconomyScene has to exist before
 * PiggyConfigProvider.Instance is used, since the tests take the provider from the scene's set-up.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Economy;

public sealed class PiggyConfigTests
{
    /// <summary>
    /// Variant 1 counts only while nothing has been claimed. A missing variant, variant 0 and any
    /// variant after a claim lead to configuration 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, EconomyScene.DefaultCapacity)]
    [InlineData(0, false, 0, EconomyScene.DefaultCapacity)]
    [InlineData(1, false, 1, EconomyScene.AlternativeCapacity)]
    [InlineData(1, true, 0, EconomyScene.DefaultCapacity)]
    [InlineData(0, true, 0, EconomyScene.DefaultCapacity)]
    public void The_remote_variant_chooses_the_configuration_until_the_first_claim(int? remote, bool claimed, int id, int capacity)
    {
        using var scene = new EconomyScene(remoteType: remote);
        if (claimed) PiggyConfigProvider.Instance!.SavePiggyBought();

        var config = PiggyConfigProvider.Instance!.GetConfig()!;

        Assert.Equal((id, capacity), (config.id, config.maxHintsCount));
        Assert.Equal(capacity, PiggyConfigProvider.Instance.MaxHintsCount);
    }

    [Fact]
    public void The_claim_mark_is_the_int_1_under_piggy_bought_and_makes_the_default_configuration_permanent()
    {
        using var scene = new EconomyScene(remoteType: 1);
        Assert.False(scene.Store.HasKey("piggy_bought"));

        PiggyConfigProvider.Instance!.SavePiggyBought();

        Assert.Equal(1, scene.Store.GetInt("piggy_bought", 0));
        // Writing 1 under this key after the claim does not bring the other configuration back,
        // because the claim mark takes precedence.
        scene.Store.SetInt("tavos_magic_pot", 1);
        Assert.Equal(PiggyConfigProvider.Default, PiggyConfigProvider.Instance.GetConfig()!.id);
    }

    /// <summary>
    /// The capacity has two steps to fall back on. With variant 0 and only record 1 there is no
    /// default record either, so the constant applies; with variant 1 and only record 0 the default
    /// record's 9 is used. GetConfig itself gives null in both cases.
    /// </summary>
    [Theory]
    [InlineData("{\"allConfigs\":[{\"id\":1,\"maxHintsCount\":7}]}", 0, PiggyConfigProvider.FALLBACK_CAPACITY)]
    [InlineData("{\"allConfigs\":[{\"id\":0,\"maxHintsCount\":9}]}", 1, 9)]
    public void Without_a_record_for_the_id_in_force_there_is_no_configuration_and_the_capacity_falls_back(string settings, int remote, int capacity)
    {
        using var scene = new EconomyScene(remoteType: remote, piggySettings: settings);
        var provider = PiggyConfigProvider.Instance!;

        Assert.Null(provider.GetConfig());
        Assert.Equal(capacity, provider.MaxHintsCount);
    }

    [Fact]
    public void Configurations_set_by_the_composition_are_used_instead_of_the_settings_file()
    {
        using var scene = new EconomyScene(remoteType: 1);
        var provider = PiggyConfigProvider.Instance!;
        // Id 1 appears twice on purpose: the first record wins, so the answer is 4 and not 99.
        provider._allConfigs = new List<PiggyConfig> { new(0, 3), new(1, 4), new(1, 99) };
        Assert.Equal(4, provider.GetConfig()!.maxHintsCount);
    }

    /// <summary>
    /// A record with a negative capacity is skipped without stopping the ones after it, and the
    /// order of the file is kept, so id 1 may come before id 0. Text of the wrong shape, or no JSON
    /// at all, gives an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"allConfigs\":[{\"id\":0,\"maxHintsCount\":-1},{\"id\":0,\"maxHintsCount\":8}]}", "0:8")]
    [InlineData("{\"allConfigs\":[{\"id\":1,\"maxHintsCount\":12},{\"id\":0,\"maxHintsCount\":20}]}", "1:12,0:20")]
    [InlineData("{\"allConfigs\":\"many\"}", "")]
    [InlineData("no json", "")]
    public void The_settings_file_gives_its_usable_records_in_order(string text, string expected)
    {
        var configs = PiggySettingsFile.Parse(text);
        Assert.Equal(expected, string.Join(",", configs.Select(c => $"{c.id}:{c.maxHintsCount}")));
    }

    [Fact]
    public void The_shipped_settings_have_the_two_configurations_the_remote_variant_can_choose()
    {
        var text = File.ReadAllText(Path.Combine(EconomyScene.RepositoryContent, "settings", "piggy.json"));
        // Sorted, so the order in the file is free, but a missing, extra or repeated id fails the
        // comparison.
        var ids = PiggySettingsFile.Parse(text).Select(c => c.id).Order();
        Assert.Equal(new[] { 0, 1 }, ids);
    }
}

public sealed class PiggyWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private PiggyWindowParts Parts => scene.Windows.Piggy;

    public void Dispose() => scene.Dispose();

    private void CompleteNewLevels(int count)
    {
        // One addition per level, as the bank is meant to be filled in play, rather than one large
        // sum. A level brings 4 hints, and the progress keeps the total within the capacity of 12.
        for (int i = 0; i < count; i++) scene.Progress.HintsInPiggy += GameConstants.HINTS_TO_PIGGY_PER_LEVEL;
    }

    /// <summary>
    /// Requires one layout to be active and the other not, so both being visible, or neither, makes
    /// ShowsFull and ShowsFilling false alike. The parts count as active in the hierarchy only
    /// while the window is open.
    /// </summary>
    private bool ShowsFull => Parts.Full.ActiveInHierarchy && !Parts.Filling.ActiveInHierarchy;
    private bool ShowsFilling => Parts.Filling.ActiveInHierarchy && !Parts.Full.ActiveInHierarchy;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 4f / 12f)]
    [InlineData(2, 8f / 12f)]
    public void A_bank_below_its_capacity_shows_the_filling_layout_and_its_share(int levels, float fill)
    {
        CompleteNewLevels(levels);
        scene.Open(UIFragmentName.Piggy);

        Assert.True(ShowsFilling);
        Assert.Equal(fill, Parts.Bar.NormalizedValue, 4);
        Assert.Equal($"{levels * 4}/12", Parts.Count.valueText!.Text);
    }

    /// <summary>
    /// 3 x 4 = 12 reaches the capacity exactly. A fourth level would make 16, but the value stays
    /// at 12 and the surplus is lost.
    /// </summary>
    [Fact]
    public void Three_new_levels_fill_a_bank_of_12_and_a_fourth_leaves_it_full()
    {
        CompleteNewLevels(3);
        scene.Open(UIFragmentName.Piggy);
        Assert.True(ShowsFull);
        Assert.Equal(1f, Parts.Bar.NormalizedValue, 4);
        Assert.Equal("12", Parts.ClaimReward.textValue!.Text);

        CompleteNewLevels(1);
        Assert.Equal(12, scene.Progress.HintsInPiggy);
        Assert.Equal("12/12", Parts.Count.valueText!.Text);
    }

    [Fact]
    public void Claiming_a_full_bank_adds_its_hints_empties_it_marks_it_and_shows_the_empty_bank_while_open()
    {
        CompleteNewLevels(3);
        int hints = scene.Progress.Hints;
        scene.Open(UIFragmentName.Piggy);
        // Stores the bank's content at the moment of each change. The expected pairs show the
        // order: the hints are added while the bank still holds 12, and only then is it emptied.
        var seen = new List<(VariableEntity, int piggy)>();
        GameProgressHolder.ProgressChanged += e => seen.Add((e, scene.Progress.HintsInPiggy));

        scene.Tap(Parts.Claim.GameObject);

        Assert.Equal(hints + 12, scene.Progress.Hints);
        Assert.Equal(0, scene.Progress.HintsInPiggy);
        Assert.Equal(1, scene.Store.GetInt("piggy_bought", 0));
        Assert.Equal(new[] { (VariableEntity.Hints, 12), (VariableEntity.PiggyHint, 0) }, seen);
        // Claiming does not close the window; it goes back to the filling layout with 0/12 by
        // itself.
        Assert.Same(Parts.Window, scene.CurrentWindow);
        Assert.True(ShowsFilling);
        Assert.Equal(0f, Parts.Bar.NormalizedValue, 4);
        Assert.Equal("0/12", Parts.Count.valueText!.Text);
        var toast = Assert.IsType<ToastPayload>(scene.Layers.Toasts.CurrentData);
        Assert.Equal((ToastMessageProvider.HintsReceived, "12"), (toast.key, toast.value));
    }

    [Fact]
    public void A_bank_still_filling_cannot_be_claimed()
    {
        CompleteNewLevels(2);
        int hints = scene.Progress.Hints;
        scene.Open(UIFragmentName.Piggy);

        // The claim button belongs to the full layout, so the handler is called directly. With 8
        // of 12 hints it must change neither amount and must not leave the claim mark.
        Parts.Window.OnClaimClick();

        Assert.Equal(hints, scene.Progress.Hints);
        Assert.Equal(8, scene.Progress.HintsInPiggy);
        Assert.False(scene.Store.HasKey("piggy_bought"));
    }

    [Fact]
    public void The_window_plays_its_sound_on_showing_and_closes_on_back_and_on_its_close_button()
    {
        scene.Open(UIFragmentName.Piggy);
        Assert.Equal(1, scene.PlayedCount(AudioFileName.PigWindow));
        scene.Host.PressBack();
        scene.Settle();
        Assert.Null(scene.CurrentWindow);

        scene.Open(UIFragmentName.Piggy);
        // The count goes from 1 to 2, so the sound belongs to each showing and not to the creation
        // of the window.
        Assert.Equal(2, scene.PlayedCount(AudioFileName.PigWindow));
        scene.Tap(Parts.Close.GameObject);
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
    }

    [Fact]
    public void Filling_while_the_window_is_open_is_shown_at_the_next_showing()
    {
        scene.Open(UIFragmentName.Piggy);
        CompleteNewLevels(3);
        Assert.True(ShowsFilling); // only an emptied bank resets the open window
        scene.Host.PressBack();
        scene.Settle();
        scene.Open(UIFragmentName.Piggy);
        Assert.True(ShowsFull);
    }

    [Fact]
    public void Each_language_slot_has_its_own_bank()
    {
        // Fills only the bank of the language the scene starts with. German then shows an empty
        // one, and going back to English finds the full bank again.
        CompleteNewLevels(3);
        scene.Localization.SetLanguage("German");
        scene.Open(UIFragmentName.Piggy);
        Assert.True(ShowsFilling);
        Assert.Equal(0f, Parts.Bar.NormalizedValue, 4);
        scene.Host.PressBack();
        scene.Settle();

        scene.Localization.SetLanguage("English");
        scene.Open(UIFragmentName.Piggy);
        Assert.True(ShowsFull);
    }

    [Fact]
    public void The_claim_grants_a_piggy_hint_reward()
    {
        Assert.Same(RewardAssets.PiggyHint, Parts.ClaimReward.reward.RewardData);
        Assert.IsType<Label>(Parts.ClaimReward.textValue);
    }
}
