using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Hosting;

public class ServerOptionsResolverTests
{
    private const string DefaultFolder = "/default/vantilo/server";

    [Fact]
    public void Defaults_apply_when_nothing_is_given()
    {
        var options = ServerOptionsResolver.Resolve(new ServerArguments(), null, () => DefaultFolder);

        Assert.Equal("127.0.0.1", options.Address);
        Assert.Equal(0, options.Port);
        Assert.Null(options.Token);
        Assert.False(options.RequiresToken);
        Assert.Equal(DefaultFolder, options.DataDirectory);
    }

    [Fact]
    public void The_settings_file_fills_what_the_command_line_leaves_open()
    {
        var settings = new ServerSettings { AuthToken = "file-token", Address = "0.0.0.0", Port = 9000, DataDirectory = "/file/data" };

        var fromFile = ServerOptionsResolver.Resolve(new ServerArguments(), settings, () => DefaultFolder);
        var fromArguments = ServerOptionsResolver.Resolve(
            new ServerArguments { Token = "arg-token", Address = "127.0.0.2", Port = 9001, DataDirectory = "/arg/data" }, settings, () => DefaultFolder);

        Assert.Equal(("file-token", "0.0.0.0", 9000, "/file/data"), (fromFile.Token, fromFile.Address, fromFile.Port, fromFile.DataDirectory));
        Assert.Equal(("arg-token", "127.0.0.2", 9001, "/arg/data"), (fromArguments.Token, fromArguments.Address, fromArguments.Port, fromArguments.DataDirectory));
    }

    [Fact]
    public void An_empty_token_argument_switches_the_files_token_off()
    {
        var options = ServerOptionsResolver.Resolve(new ServerArguments { Token = "" }, new ServerSettings { AuthToken = "file-token" }, () => DefaultFolder);

        Assert.False(options.RequiresToken);
    }

    [Fact]
    public void A_relative_data_folder_is_made_absolute()
    {
        var options = ServerOptionsResolver.Resolve(new ServerArguments { DataDirectory = "rel/data" }, null, () => DefaultFolder);

        Assert.Equal(Path.GetFullPath("rel/data"), options.DataDirectory);
    }
}
