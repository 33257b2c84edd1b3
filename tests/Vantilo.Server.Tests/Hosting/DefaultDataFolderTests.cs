/*
 * Checks that XDG_DATA_HOME decides the data folder when it is an absolute path, while null, empty
 * and relative values fall back to .local/share under the given home folder.
 */
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Hosting;

public class DefaultDataFolderTests
{
    [Theory]
    [InlineData(null, "/home/ana/.local/share/vantilo/server")]
    [InlineData("", "/home/ana/.local/share/vantilo/server")]
    [InlineData("relative/data", "/home/ana/.local/share/vantilo/server")]
    [InlineData("/srv/xdg", "/srv/xdg/vantilo/server")]
    public void Follows_xdg_data_home_when_it_is_absolute(string? xdgDataHome, string expected)
    {
        string folder = DefaultDataFolder.Resolve(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ana");

        Assert.Equal(expected, folder);
    }
}
