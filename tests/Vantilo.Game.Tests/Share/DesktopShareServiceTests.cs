/*
 * Checks desktop sharing: DesktopShareService copies the message with the picture's path and opens
 * the picture's folder, and FolderOpener does the opening. The clipboard and the folder are
 * independent steps, so one may fail and the other still counts, but without a picture neither is
 * tried. The answer returns through the host's main thread, which is why Shared runs frames until
 * it arrives. FolderOpenerTests covers the order of openers: the platform's first, then xdg-open
 * if that fails.
 */
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.Tests.TimeEvents;
using Vantilo.Host.Headless;

namespace Vantilo.Game.Tests.Share;

public sealed class DesktopShareServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder. The
    /// "shares" folder lies one level below it, and Dispose deletes that parent.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-share-service-tests", Guid.NewGuid().ToString("N"), "shares");
    private readonly RecordingClipboard clipboard = new();
    private readonly RecordingRunner runner = new();
    private readonly List<string> openedUrls = new();
    private readonly HeadlessHost host = new();

    public DesktopShareServiceTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be removed because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The three bytes are no real picture; the tests only need a file at this path.
    /// </summary>
    private string Picture()
    {
        var path = Path.Combine(folder, "screenshot.png");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        return path;
    }

    /// <summary>
    /// Without an openUrl the opener records the address and succeeds. Without tools the fake
    /// machine has no xdg-open, so a refusing openUrl leaves nothing to fall back on.
    /// </summary>
    private DesktopShareService Service(Func<string, bool>? openUrl = null, params string[] tools)
        => new(clipboard, new FolderOpener(openUrl ?? (url => { openedUrls.Add(url); return true; }), new FakeMachine(tools).Locator, runner),
            host.World.MainThread);

    /// <summary>Shares and runs frames until the answer has come back to the main thread.</summary>
    private ShareResult Shared(DesktopShareService service, ShareRequest request)
    {
        ShareResult? result = null;
        service.Share(request, r => result = r);
        host.WaitForAnswers(() => result != null);
        return result!.Value;
    }

    private static ShareRequest Request(string path) => new(path, "Subject", "Help me https://x.example", "Share via:");

    [Fact]
    public void The_message_and_the_path_go_to_the_clipboard_and_the_folder_opens_as_a_file_address()
    {
        var path = Picture();
        var result = Shared(Service(), Request(path));
        // The second flag stands for the copied message and the third for the opened folder; the
        // two failure tests below each turn one of them off.
        Assert.Equal(new ShareResult(true, true, true), result);
        // Message and path are joined by a line break; the subject and the title are not copied.
        Assert.Equal("Help me https://x.example\n" + path, Assert.Single(clipboard.Texts));
        // The added slash makes the address name the folder itself.
        Assert.Equal(new Uri(folder + "/").AbsoluteUri, Assert.Single(openedUrls));
        Assert.Empty(runner.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("missing.png")]
    public void Without_the_picture_nothing_is_offered(string name)
    {
        // An empty name keeps the path empty. Path.Combine would return the existing folder here
        // and test something else.
        var path = name.Length == 0 ? "" : Path.Combine(folder, name);
        using var log = new LogCapture();
        Assert.Equal(ShareResult.NoPicture, Shared(Service(), Request(path)));
        Assert.Empty(clipboard.Texts);
        Assert.Empty(openedUrls);
        Assert.True(log.Contains("[Share]: no picture at"));
    }

    [Fact]
    public void A_clipboard_that_fails_still_opens_the_folder()
    {
        // Only the clipboard flag may turn false; the folder must still be opened.
        clipboard.Result = false;
        var result = Shared(Service(), Request(Picture()));
        Assert.Equal(new ShareResult(true, false, true), result);
        Assert.Single(openedUrls);
    }

    [Fact]
    public void An_opener_that_fails_everywhere_still_leaves_the_message_copied()
    {
        var result = Shared(Service(_ => false), Request(Picture()));
        Assert.Equal(new ShareResult(true, true, false), result);
    }
}

/// <summary>
/// Runs FolderOpener with a platform opener that succeeds, returns false or throws, and with
/// xdg-open present, missing or failing to start.
/// </summary>
public sealed class FolderOpenerTests
{
    /// <summary>
    /// The space tells the two forms apart: the platform opener gets it escaped as %20, xdg-open
    /// gets it as it is.
    /// </summary>
    private const string Folder = "/tmp/vantilo shares";

    public enum Platform { Opens, Refuses, Throws }

    [Theory]
    [InlineData(Platform.Opens, true, true, true, false)]
    [InlineData(Platform.Refuses, true, true, true, true)]
    [InlineData(Platform.Throws, true, true, true, true)]
    [InlineData(Platform.Refuses, true, false, false, true)]
    [InlineData(Platform.Refuses, false, true, false, false)]
    public void The_platform_opener_comes_first_and_xdg_open_takes_over_when_it_fails(
        Platform platform, bool xdgOpenPresent, bool xdgOpenStarts, bool opened, bool xdgOpenTried)
    {
        var urls = new List<string>();
        var runner = new RecordingRunner { StartResult = xdgOpenStarts };
        var machine = xdgOpenPresent ? new FakeMachine(FolderOpener.XDG_OPEN) : new FakeMachine();
        var opener = new FolderOpener(url =>
        {
            urls.Add(url);
            // An exception must count like a refusal: it is not passed on, and xdg-open is tried
            // next.
            if (platform == Platform.Throws) throw new InvalidOperationException("no opener");
            return platform == Platform.Opens;
        }, machine.Locator, runner);

        using var log = new LogCapture();
        // With xdg-open present but not starting, it is tried once and Open returns false, since
        // no further opener follows.
        Assert.Equal(opened, opener.Open(Folder));
        Assert.Equal(new[] { "file:///tmp/vantilo%20shares/" }, urls);
        if (xdgOpenTried)
        {
            var call = Assert.Single(runner.Calls);
            Assert.Equal(FakeMachine.Bin + "/" + FolderOpener.XDG_OPEN, call.File);
            // xdg-open receives the plain path as a single argument, without escaping or an added
            // slash.
            Assert.Equal(new[] { Folder }, call.Arguments);
            Assert.Null(call.Input);
        }
        else Assert.Empty(runner.Calls);
        // The platform's failure is logged even when xdg-open then opens the folder.
        if (platform != Platform.Opens) Assert.True(log.Contains("[Share]:"));
        if (!xdgOpenPresent) Assert.True(log.Contains("no xdg-open"));
    }

    /// <summary>
    /// A closing slash is added but not doubled. The # has to become %23, or the rest would be read
    /// as a fragment, and ü becomes its two UTF-8 bytes, %C3%BC.
    /// </summary>
    [Theory]
    [InlineData("/tmp/a", "file:///tmp/a/")]
    [InlineData("/tmp/a/", "file:///tmp/a/")]
    [InlineData("/tmp/a b/c#d", "file:///tmp/a%20b/c%23d/")]
    [InlineData("/tmp/Bücher", "file:///tmp/B%C3%BCcher/")]
    public void Folders_become_escaped_file_addresses(string folder, string url)
        => Assert.Equal(url, FolderOpener.FileUrl(folder));
}
