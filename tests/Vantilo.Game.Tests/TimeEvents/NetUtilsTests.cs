/*
 * Checks how the game leaves for outside pages: a store visit that also records the game as rated,
 * and a plain link. The constructor puts a new store and a recording platform behind the static
 * services, so tests read results from saved text and opened addresses. Store tests choose their
 * settings before calling NetUtils, and Dispose drops those settings because they are static.
 */
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;
using Vantilo.Host.Headless;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.TimeEvents;

public sealed class NetUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingPlatform _platform = new();
    private readonly KeyValueStore _store = new();

    public NetUtilsTests()
    {
        GameServices.Store = _store;
        _host.World.Platform = _platform;
    }

    public void Dispose()
    {
        _host.Dispose();
        ServerSettings.Forget();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_store_marks_the_game_rated_first_then_opens_the_store_page(bool withCallback)
    {
        ServerSettings.Use(new ServerSettings { storePageUrl = "https://example.com/vantilo" });
        var order = new List<string>();
        bool ratedAtCallback = false;

        // The callback samples the flag while it runs, which proves the mark came before it; a
        // check after the call could not show that order. With null, the flag stays false and the
        // list empty.
        NetUtils.GoToCurrentGameInMarket(withCallback ? () => { ratedAtCallback = GameProgressHolder.Instance!.Rated; order.Add("complete"); } : null);

        Assert.True(GameProgressHolder.Instance!.Rated);
        // Reads the saved text, so the mark must have reached the store during the call and not
        // just the object in memory.
        Assert.Contains("\"Rated\":true", _store.GetString(GameProgressHolder.GAME_PROGRESS_KEY, ""));
        Assert.Equal(new[] { "https://example.com/vantilo" }, _platform.OpenedUrls);
        Assert.Equal(withCallback, ratedAtCallback);
        Assert.Equal(withCallback ? 1 : 0, order.Count);
    }

    [Fact]
    public void Without_a_store_page_setting_the_market_page_of_the_package_opens()
    {
        ServerSettings.Use(new ServerSettings());
        NetUtils.GoToCurrentGameInMarket(null);
        Assert.Equal("market://details?id=" + NetUtils.PACKAGE_ID, Assert.Single(_platform.OpenedUrls));
    }

    [Fact]
    public void The_game_is_marked_rated_even_when_the_platform_cannot_open_the_page()
    {
        ServerSettings.Use(new ServerSettings { storePageUrl = "https://example.com/vantilo" });
        // Replaces the recording platform with one whose OpenUrl throws, so the test passes only
        // if GoToCurrentGameInMarket keeps that exception from its caller.
        _host.World.Platform = new FailingPlatform();

        NetUtils.GoToCurrentGameInMarket(null);

        Assert.True(GameProgressHolder.Instance!.Rated);
    }

    [Fact]
    public void Any_address_opens_through_the_platform()
    {
        NetUtils.OpenURL("https://example.org/other-app");
        Assert.Equal("https://example.org/other-app", Assert.Single(_platform.OpenedUrls));
    }

    private sealed class FailingPlatform : IPlatform
    {
        public int TargetFrameRate { get; set; }
        public bool IsFullscreen => false;
        public bool OpenUrl(string url) => throw new InvalidOperationException("no opener");
        public void CaptureScreenshot(string path) { }
        public void ToggleFullscreen() { }
        public void RaiseWindow() { }
    }
}
