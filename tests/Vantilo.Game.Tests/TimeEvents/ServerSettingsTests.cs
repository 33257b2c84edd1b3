/*
 * Covers how server settings are read from JSON text or a content folder, and how request
 * addresses and the authorization header are derived from them. Parsing falls back to defaults and
 * logs a warning instead of throwing. An address set through APIUrls takes precedence over the one
 * in the settings until it is cleared with null. Both are static state, so Dispose resets them
 * after each test.
 */
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.TimeEvents;

public sealed class ServerSettingsTests : IDisposable
{
    public void Dispose()
    {
        APIUrls.SetBaseUrl(null);
        ServerSettings.Forget();
    }

    [Fact]
    public void The_shipped_settings_leave_the_address_to_the_program_and_carry_no_token()
    {
        // Loads the project's real content folder, so this fails as soon as an address, token or
        // store page is put into the shipped file.
        var settings = ServerSettings.Load(new ContentResources(ContentResources.FindContentRoot()));
        Assert.Equal("", settings.serverUrl);
        Assert.False(settings.NamesServer);
        Assert.Equal("", settings.authToken);
        Assert.Equal("", settings.storePageUrl); // no placeholder store page: the settings window hides "Rate us"
    }

    /// <summary>
    /// The first row shows that spaces around the address are trimmed and an unknown key is
    /// ignored. In the third a number stands where text is expected, and the default is used.
    /// </summary>
    [Theory]
    [InlineData("{\"serverUrl\":\" http://h:1/ \",\"authToken\":\"t\",\"storePageUrl\":\"s\",\"extra\":1}", "http://h:1/", "t", "s")]
    [InlineData("{\"authToken\":\"only\"}", "", "only", "")]
    [InlineData("{\"serverUrl\":5}", "", "", "")]
    [InlineData("not json", "", "", "")]
    [InlineData("", "", "", "")]
    public void Settings_text_is_read_with_defaults_for_what_is_missing_or_wrong(string text, string url, string token, string store)
    {
        var s = ServerSettings.Parse(text);
        Assert.Equal((url, token, store), (s.serverUrl, s.authToken, s.storePageUrl));
    }

    /// <summary>
    /// The last two rows have no scheme and no host respectively; the others use a scheme that is
    /// not accepted.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://h.example")]
    [InlineData("javascript:alert(1)")]
    [InlineData("h.example:80")]
    [InlineData("http://")]
    public void A_server_address_that_is_not_http_or_https_is_refused_with_a_warning_naming_the_file(string url)
    {
        var lines = new List<string>();
        // One delegate variable serves both AddSink and RemoveSink. Removal sits in finally
        // because the log is static and would otherwise keep feeding this list during later tests.
        Action<string> sink = lines.Add;
        Vantilo.Host.App.Log.AddSink(sink);
        try
        {
            var s = ServerSettings.Parse($"{{\"serverUrl\":\"{url}\",\"authToken\":\"t\"}}", "/c/settings/server.json");
            Assert.Equal("", s.serverUrl);
            Assert.False(s.NamesServer);
            // Only the address is dropped; the token from the same text is kept.
            Assert.Equal("t", s.authToken);
        }
        finally { Vantilo.Host.App.Log.RemoveSink(sink); }
        Assert.Contains(lines, l => l.Contains("WARN") && l.Contains(url) && l.Contains("/c/settings/server.json") && l.Contains("only http:// and https://"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData(null)]
    public void Damaged_or_missing_settings_warn_naming_the_file(string? text)
    {
        var folder = Directory.CreateTempSubdirectory("vantilo-settings-");
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Vantilo.Host.App.Log.AddSink(sink);
        try
        {
            // Null leaves the folder empty, which tests a missing file, while the other row writes
            // a damaged one. Both must warn with the full path.
            if (text != null)
            {
                Directory.CreateDirectory(Path.Combine(folder.FullName, "settings"));
                File.WriteAllText(Path.Combine(folder.FullName, "settings", "server.json"), text);
            }
            Assert.False(ServerSettings.Load(new ContentResources(folder.FullName)).NamesServer);
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(sink);
            folder.Delete(true);
        }
        Assert.Contains(lines, l => l.Contains("WARN") && l.Contains(Path.Combine(folder.FullName, "settings", "server.json")));
    }

    [Fact]
    public void The_settings_in_force_come_from_the_composed_content_folder()
    {
        var folder = Directory.CreateTempSubdirectory("vantilo-settings-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "settings"));
            File.WriteAllText(Path.Combine(folder.FullName, "settings", "server.json"), "{\"serverUrl\":\"https://h.example\",\"authToken\":\"x\"}");
            Vantilo.Game.Services.GameServices.Content = new ContentResources(folder.FullName);
            // Forgetting comes after the content folder is set, so the next read of the settings
            // loads them from that folder instead of reusing ones already held. Nothing here calls
            // Load; asking for the address is enough.
            ServerSettings.Forget();

            Assert.Equal("https://h.example/session/timestamp", APIUrls.URL_CURRENT_TIME);
            Assert.True(ServerSettings.Current.NamesServer);
        }
        finally
        {
            // Cleared before the folder is deleted, so the static service does not go on pointing
            // at a folder that no longer exists.
            Vantilo.Game.Services.GameServices.Content = null;
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_content_folder_without_the_file_gives_defaults()
    {
        var empty = Directory.CreateTempSubdirectory("vantilo-settings-");
        try
        {
            var s = ServerSettings.Load(new ContentResources(empty.FullName));
            Assert.Equal(("", ""), (s.serverUrl, s.authToken));
        }
        finally { empty.Delete(true); }
    }

    [Fact]
    public void The_time_address_follows_the_settings_until_the_program_sets_its_own()
    {
        // The trailing slash must not be doubled when the path is joined: the result has a single
        // slash before "session".
        ServerSettings.Use(new ServerSettings { serverUrl = "https://time.example.org/", authToken = "abc" });
        Assert.Equal("https://time.example.org/session/timestamp", APIUrls.URL_CURRENT_TIME);
        Assert.Equal("Bearer abc", APIUrls.AuthorizationHeader);

        APIUrls.SetBaseUrl("http://127.0.0.1:41234");
        Assert.Equal("http://127.0.0.1:41234/session/timestamp", APIUrls.URL_CURRENT_TIME);
        // The address must be absolute and have no query part; the token goes into
        // AuthorizationHeader instead.
        Assert.True(Uri.TryCreate(APIUrls.URL_CURRENT_TIME, UriKind.Absolute, out var uri) && uri.Query == "");

        // Null removes the program's address, and the one from the settings applies again because
        // setting the other never changed it.
        APIUrls.SetBaseUrl(null);
        Assert.Equal("https://time.example.org/session/timestamp", APIUrls.URL_CURRENT_TIME);
    }

    [Fact]
    public void An_empty_token_keeps_the_bearer_word_and_its_space()
    {
        ServerSettings.Use(new ServerSettings());
        Assert.Equal("Bearer ", APIUrls.AuthorizationHeader);
    }

    /// <summary>
    /// Unlike null, which clears the address, text that is not an absolute address throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/relative")]
    public void A_base_address_must_be_absolute(string url) =>
        Assert.Throws<ArgumentException>(() => APIUrls.SetBaseUrl(url));

    [Fact]
    public void The_platform_is_android_and_colours_take_a_new_alpha()
    {
        Assert.Equal(Vantilo.Game.Services.Platform.Android, PlatformDetector.GetPlatform());
        // Red, green and blue are carried over and only alpha changes, here from 1 to 0.5.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), Extensions.WithAlpha(new Color(0.1f, 0.2f, 0.3f, 1f), 0.5f));
    }
}
