/*
 * Checks how the reward window settings are parsed, what replaces a missing file, how each record
 * type treats its reward, and how the provider looks records up. Most tests call
 * RewardWindowSettingsFile or the record classes directly on JSON text; the last two build an
 * EconomyScene, because the provider lives in its world. The shipped file and the built-in records
 * are compared with each other, so a change to one has to be made in the other too.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Resources;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Economy;

public sealed class RewardWindowSettingsTests
{
    private static string ShippedText =>
        File.ReadAllText(Path.Combine(EconomyScene.RepositoryContent, "settings", "reward_windows.json"));

    [Fact]
    public void The_shipped_settings_hold_one_record_of_each_type_with_its_class_and_offer()
    {
        var records = RewardWindowSettingsFile.Parse(ShippedText)!;

        // The order matters: the checks below address the records by index.
        Assert.Equal(new[] { Type.Weekly, Type.Wheel, Type.PackComplete, Type.FreeCoins, Type.Daily }, records.Select(r => r.TypeName));
        Assert.IsType<UIRewardWindowSettingsWeekly>(records[0]);
        Assert.IsType<UIRewardWindowSettingsWheelDaily>(records[1]);
        Assert.IsType<UIRewardWindowSettingsPackComplete>(records[2]);
        Assert.IsType<UIRewardWindowSettingsFreeCoins>(records[3]);
        Assert.IsType<UIRewardWindowSettingsDaily>(records[4]);
        Assert.Equal(new[] { true, true, true, false, false }, records.Select(r => r.WithRewardedVideo));
        Assert.Equal(RewardedVideoType.TargetAction, records[1].RewardedVideoType);
        Assert.All(records.Where(r => r.TypeName != Type.Wheel), r => Assert.Equal(RewardedVideoType.ValueReward, r.RewardedVideoType));
        Assert.Equal(GameConstants.PRIZE_FREE_GIFT, records[3].Reward);
    }

    [Fact]
    public void The_built_in_records_are_those_of_the_shipped_file()
    {
        // Flattens a record into one comparable line. The reward is replaced by a dash for types
        // that do not store it, because a daily reward is drawn on each read and two equal records
        // could then differ.
        static string Describe(UIRewardWindowSettings r) =>
            $"{r.GetType().Name}|{r.TypeName}|{r.HeaderText}|{r.DescriptionText}|{r.RewardedVideoType}|{r.WithRewardedVideo}|" +
            (RewardWindowSettingsFile.StoresReward(r.TypeName) ? r.Reward.ToString() : "-");

        Assert.Equal(RewardWindowSettingsFile.Parse(ShippedText)!.Select(Describe), RewardWindowSettingsFile.Defaults().Select(Describe));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void Every_header_and_description_of_the_shipped_settings_has_a_translation(string language)
    {
        // The service is built straight on the shipped tables, so no scene is needed.
        var service = new LocalizationService(new TranslationFolder(Path.Combine(EconomyScene.RepositoryContent, "localization")),
            new InMemoryLanguageStore(language));
        foreach (var record in RewardWindowSettingsFile.Parse(ShippedText)!)
        {
            Assert.True(service.HasText(record.HeaderText), record.HeaderText);
            Assert.True(service.HasText(record.DescriptionText), record.DescriptionText);
        }
    }

    /// <summary>
    /// The second case holds names that a plain enum parse could let through: a number, a comma
    /// list and a wrong letter case. The third shows that repeated types are both kept.
    /// </summary>
    [Theory]
    [InlineData("{\"windows\":[{\"type\":\"Lottery\"},{\"type\":\"FreeCoins\",\"reward\":7}]}", "FreeCoins")]
    [InlineData("{\"windows\":[{\"type\":\"3\"},{\"type\":\"Weekly, Wheel\"},{\"type\":\"weekly\"}]}", "")]
    [InlineData("{\"windows\":[{\"type\":\"Daily\"},{\"type\":\"Daily\"}]}", "Daily,Daily")]
    public void Entries_of_an_unknown_type_are_left_out(string text, string types)
    {
        // Text with no usable entry still gives an empty list, unlike unreadable text, which gives
        // null.
        var records = RewardWindowSettingsFile.Parse(text)!;
        Assert.Equal(types, string.Join(",", records.Select(r => r.TypeName)));
    }

    [Fact]
    public void An_unknown_video_type_falls_back_to_an_amount_and_the_fixed_prizes_ignore_an_authored_amount()
    {
        // Both "Jackpot" and the numeric "1" end as ValueReward. The weekly record drops the
        // authored 5, whose write would throw, while the wheel record keeps its 80.
        var records = RewardWindowSettingsFile.Parse(
            "{\"windows\":[{\"type\":\"Weekly\",\"rewardedVideoType\":\"Jackpot\",\"reward\":5},{\"type\":\"Wheel\",\"rewardedVideoType\":\"1\",\"reward\":80}]}")!;
        Assert.Equal(RewardedVideoType.ValueReward, records[0].RewardedVideoType);
        Assert.Equal(GameConstants.PRIZE_WEEKLY_COMPLETE, records[0].Reward);
        Assert.Equal(RewardedVideoType.ValueReward, records[1].RewardedVideoType);
        Assert.Equal(80, records[1].Reward);
    }

    /// <summary>
    /// The second case is valid JSON whose windows value is not a list; both give null instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"windows\":7}")]
    public void Unreadable_text_is_no_settings_file(string text) => Assert.Null(RewardWindowSettingsFile.Parse(text));

    [Fact]
    public void Without_a_settings_file_the_built_in_records_are_used()
    {
        // The random folder name keeps runs apart, and the folder stays empty so that Load finds
        // no settings file in it.
        var empty = Path.Combine(Path.GetTempPath(), "vantilo-economy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            Assert.Equal(5, RewardWindowSettingsFile.Load(new ContentResources(empty)).Count);
            Assert.Equal(5, RewardWindowSettingsFile.Load(null).Count);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void The_weekly_prize_is_fixed_and_the_daily_prize_is_drawn_on_every_read()
    {
        // The random source is a static shared with the scenes; a fixed seed makes the draws below
        // repeatable.
        FreeCoinsProvider.RandomSource = new Random(11);
        var weekly = new UIRewardWindowSettingsWeekly();
        var daily = new UIRewardWindowSettingsDaily();

        Assert.Equal(100, weekly.Reward);
        Assert.Throws<NotSupportedException>(() => weekly.Reward = 5);
        Assert.Throws<NotSupportedException>(() => daily.Reward = 5);
        // Reads the property 50 times. Staying within the limits shows the range, and at least two
        // different values show that the amount is not remembered after the first read.
        var draws = Enumerable.Range(0, 50).Select(_ => daily.Reward).ToList();
        Assert.All(draws, d => Assert.InRange(d, GameConstants.FREE_COINS_MIN, GameConstants.FREE_COINS_MAX));
        Assert.True(draws.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(Type.Wheel)]
    [InlineData(Type.PackComplete)]
    [InlineData(Type.FreeCoins)]
    public void The_other_types_keep_the_amount_written_into_them(Type type)
    {
        // New picks the record class for the type; the amount must survive a read, unlike the
        // weekly and daily records, which refuse the write.
        var record = RewardWindowSettingsFile.New(type);
        record.Reward = 75;
        Assert.Equal(75, record.Reward);
        Assert.Equal(type, record.TypeName);
    }

    [Fact]
    public void The_provider_gives_the_first_record_of_a_type_and_nothing_for_a_missing_type()
    {
        using var scene = new EconomyScene();
        var first = new UIRewardWindowSettingsFreeCoins { reward = 1 };
        // Two free coins records are listed and the earlier one must win, even though a weekly
        // record stands before it.
        scene.Settings.rewardWindowSettingsList = new List<UIRewardWindowSettings> { new UIRewardWindowSettingsWeekly(), first, new UIRewardWindowSettingsFreeCoins() };

        Assert.Same(first, scene.Settings.GetWindowSettings(Type.FreeCoins));
        Assert.Null(scene.Settings.GetWindowSettings(Type.Daily));
    }

    [Fact]
    public void The_provider_reads_the_content_folder_settings_and_keeps_written_values_for_the_run()
    {
        using var scene = new EconomyScene();
        var wheel = scene.Settings.GetWindowSettings(Type.Wheel)!;
        // The provider hands out the record itself, so these writes are seen by later callers: the
        // next lookup returns the same object with 250 and no video.
        wheel.Reward = 250;
        wheel.WithRewardedVideo = false;

        Assert.Same(wheel, scene.Settings.GetWindowSettings(Type.Wheel));
        Assert.Equal(250, scene.Settings.GetWindowSettings(Type.Wheel)!.Reward);
        Assert.False(scene.Settings.GetWindowSettings(Type.Wheel)!.withRewardedVideo);
        Assert.Equal(5, scene.Settings.rewardWindowSettingsList.Count);
    }
}
