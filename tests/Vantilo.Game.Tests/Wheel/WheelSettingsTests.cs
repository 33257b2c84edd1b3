using Vantilo.Game.Economy;
using Vantilo.Game.Layouts;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.Wheel;

public sealed class WheelSettingsTests
{
    [Fact]
    public void The_shipped_wheels_have_eight_weighted_prizes_whose_chances_sum_to_exactly_100()
    {
        var file = WheelSettingsFile.Load(new ContentResources(GameFixture.RepositoryContent()));
        foreach (var wheel in new[] { file.daily, file.packComplete })
        {
            Assert.Equal(8, wheel.prizes.Count);
            Assert.True(wheel.Weighted);
            Assert.Equal(100f, wheel.prizes.Sum(p => p.chance));
            Assert.All(wheel.prizes, p => Assert.True(p.coins > 0 && p.chance > 0));
        }
        Assert.True(file.packComplete.prizes.Sum(p => p.coins) > file.daily.prizes.Sum(p => p.coins));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"daily\":{\"prizes\":[]}}")]
    [InlineData("{\"daily\":{\"prizes\":[{\"coins\":-5},{\"coins\":3,\"chance\":-1}]}}")]
    public void A_wheel_without_usable_prizes_gets_one_fallback_prize(string? text)
    {
        var file = WheelSettingsFile.Parse(text);
        foreach (var wheel in new[] { file.daily, file.packComplete })
        {
            var prize = Assert.Single(wheel.prizes);
            Assert.Equal(WheelSettingsFile.FALLBACK_COINS, prize.coins);
            Assert.False(wheel.Weighted);
        }
    }

    [Fact]
    public void Unusable_prizes_are_left_out_and_the_others_keep_their_order()
    {
        var file = WheelSettingsFile.Parse(
            "{\"daily\":{\"prizes\":[{\"coins\":5,\"chance\":60},{\"coins\":-1,\"chance\":10},{\"coins\":7,\"chance\":40}]}," +
            "\"packComplete\":{\"prizes\":[{\"coins\":9},{\"coins\":11}]}}");
        Assert.Equal(new[] { (5, 60f), (7, 40f) }, file.daily.prizes.Select(p => (p.coins, p.chance)));
        Assert.True(file.daily.Weighted);
        Assert.Equal(new[] { 9, 11 }, file.packComplete.prizes.Select(p => p.coins));
        Assert.False(file.packComplete.Weighted);
    }

    [Fact]
    public void The_layout_builds_both_windows_from_the_settings_with_painted_faces_and_prize_amounts()
    {
        var settings = WheelSettingsFile.Parse(
            "{\"daily\":{\"prizes\":[{\"coins\":5,\"chance\":60},{\"coins\":7,\"chance\":40}]}," +
            "\"packComplete\":{\"prizes\":[{\"coins\":9},{\"coins\":11},{\"coins\":13}]}}");
        using var s = new WheelScene(WheelScene.ServerNow, settings);

        var daily = s.Wheels.Daily;
        Assert.Equal(new[] { "5", "7" }, daily.Prizes.Select(p => p.textValue!.Text));
        Assert.Equal(daily.Prizes, daily.Wheel.prizes);
        Assert.Equal(180f, daily.Wheel.anglePerItem);
        var group = daily.Wheel.GameObject.GetComponent<ProbableItemsGroup>()!;
        Assert.Equal(new[] { 60f, 40f }, group.probs);

        var pack = s.Wheels.PackComplete;
        Assert.Equal(new[] { "9", "11", "13" }, pack.Prizes.Select(p => p.textValue!.Text));
        Assert.Null(pack.Wheel.GameObject.GetComponent<ProbableItemsGroup>());
        Assert.Equal(120f, pack.Wheel.anglePerItem);

        foreach (var icon in new[] { SpinWheelLayout.POINTER_ICON, SpinWheelLayout.HUB_ICON,
                     SpinWheelLayout.FACE_ICON_PREFIX + "daily", SpinWheelLayout.FACE_ICON_PREFIX + "pack" })
            Assert.True(ShapePainters.IsRegistered(icon), icon);
        // the face is the first child and turns with the wheel; pointer and hub stay put
        Assert.Equal("Face", daily.Wheel.GameObject.GetChild(0).Name);
        Assert.NotNull(daily.Wheel.GameObject.Parent!.Find("Pointer"));
        Assert.NotNull(daily.Wheel.GameObject.Parent!.Find("Hub"));
    }

    [Fact]
    public void The_wheel_windows_show_their_titles_in_the_current_language()
    {
        using var s = new WheelScene(WheelScene.ServerNow);
        s.Localization.SetLanguage("German");
        s.Host.StepFrames(1);
        s.Open(Vantilo.Game.UI.UIFragmentName.Wheel);
        var title = s.Daily.GameObject.FindDeep("Title")!.GetComponent<Vantilo.Host.UI.Label>()!;
        Assert.Equal(s.Localization.GetText(SpinWheelLayout.DAILY_TITLE_KEY), title.Text);
        Assert.NotEqual(SpinWheelLayout.DAILY_TITLE_KEY, title.Text);
        var spin = s.Wheels.Daily.Spin.GameObject.Find("Label")!.GetComponent<Vantilo.Host.UI.Label>()!;
        Assert.Equal("Drehen", spin.Text);
    }
}
