using Vantilo.Game.Services.Share;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.Share;

public sealed class ShareSettingsTests
{
    [Theory]
    [InlineData("{\"shareLink\":\"https://vantilo.example/play?ref=share\"}", "https://vantilo.example/play?ref=share")]
    [InlineData("{\"shareLink\":\"http://vantilo.example\"}", "http://vantilo.example")]
    [InlineData("{\"shareLink\":\"\"}", "")]
    [InlineData("{}", "")]
    [InlineData("{\"shareLink\":\"javascript:alert(1)\"}", "")]
    [InlineData("{\"shareLink\":\"file:///etc/passwd\"}", "")]
    [InlineData("{\"shareLink\":\"https://vantilo.example/a b\"}", "")]
    [InlineData("{\"shareLink\":\" https://vantilo.example\"}", "")]
    [InlineData("{\"shareLink\":\"https://vantilo.example/\\nBcc: x\"}", "")]
    [InlineData("{\"shareLink\":\"https://user:secret@vantilo.example\"}", "")]
    [InlineData("{\"shareLink\":\"vantilo.example\"}", "")]
    [InlineData("{\"shareLink\":42}", "")]
    [InlineData("not json", "")]
    [InlineData(null, "")]
    public void Only_one_plain_web_address_is_taken_as_the_link(string? text, string link)
        => Assert.Equal(link, ShareSettings.Parse(text).shareLink);

    [Fact]
    public void A_content_folder_without_the_file_gives_no_link()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-share-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "settings"));
        try
        {
            Assert.Equal("", ShareSettings.Load(new ContentResources(folder)).shareLink);
            File.WriteAllText(Path.Combine(folder, "settings", "share.json"), "{\"shareLink\":\"https://vantilo.example\"}");
            Assert.Equal("https://vantilo.example", ShareSettings.Load(new ContentResources(folder)).shareLink);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_s_settings_file_carries_a_safe_link_to_the_game()
    {
        var link = ShareSettings.Load(new ContentResources(ContentResources.FindContentRoot())).shareLink;
        Assert.True(WebLink.IsSafe(link), link);
        Assert.Contains("com.vantilo.wordsearch", link);
    }
}
