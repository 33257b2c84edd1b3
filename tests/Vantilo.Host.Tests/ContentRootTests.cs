using Vantilo.Host.Resources;
using Xunit;

namespace Vantilo.Host.Tests;

/// <summary>The program finds its content from where its binary lies, so one build runs from /usr, an unpacked archive or a development tree.</summary>
public sealed class ContentRootTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantilo-content-" + Guid.NewGuid().ToString("N"));

    public ContentRootTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Content(string relative)
    {
        var folder = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.Combine(folder, "settings"));
        return folder;
    }

    private string Folder(string relative) => Directory.CreateDirectory(Path.Combine(_root, relative)).FullName;

    [Theory]
    // installed: /usr/bin/vantilo reads /usr/share/vantilo
    [InlineData("usr/bin", "usr/share/vantilo", "usr/share/vantilo")]
    // portable archive for Windows: the content folder beside the program
    [InlineData("vantilo", "vantilo/content", "vantilo/content")]
    // development build: the repository's content folder above bin/Release/net10.0
    [InlineData("repo/src/Vantilo.Desktop/bin/Release/net10.0", "repo/content", "repo/content")]
    public void Program_folder_layouts_find_their_content(string program, string content, string expected)
    {
        Content(content);
        var found = ContentResources.FindContentRoot(null, null, Folder(program), Folder("elsewhere"));
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected)), Path.GetFullPath(found));
    }

    [Fact]
    public void Installed_layout_wins_over_a_content_folder_in_the_working_folder()
    {
        var installed = Content("opt/vantilo/share/vantilo");
        var working = Folder("checkout");
        Content("checkout/content");
        Assert.Equal(installed, ContentResources.FindContentRoot(null, null, Folder("opt/vantilo/bin"), working));
    }

    [Fact]
    public void Share_folder_without_content_is_passed_over()
    {
        Folder("usr/share/vantilo");
        var beside = Content("usr/bin/content");
        Assert.Equal(beside, ContentResources.FindContentRoot(null, null, Folder("usr/bin"), Folder("elsewhere")));
    }

    [Fact]
    public void Explicit_path_and_variable_come_first()
    {
        var program = Folder("usr/bin");
        Content("usr/share/vantilo");
        var named = Content("named");
        Assert.Equal("/explicit", ContentResources.FindContentRoot("/explicit", named, program, program));
        Assert.Equal(named, ContentResources.FindContentRoot(null, named, program, program));
    }
}
