/*
 * Checks how command line, environment and settings file are merged into one set of server
 * options, and which values stop the start. Each test hands its sources straight to
 * ServerOptionsResolver.Resolve as objects and functions, so no server runs and the real
 * environment variables are not consulted by the tests' own lookup. Refusals are expected as
 * ServerOptionsException, with the message checked where it must help the operator. Only the
 * database file tests touch the disk, in a temporary folder.
 */
using Microsoft.Extensions.Logging;
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Hosting;

public class ServerOptionsResolverTests
{
    private const string DefaultFolder = "/default/vantilo/server";
    /// <summary>
    /// Resolving without a token is refused, so tests about other options start from this value and
    /// change one property using a with expression.
    /// </summary>
    private static readonly ServerArguments Open = new() { Open = true };

    /// <summary>
    /// Builds the lookup that Resolve takes in place of the process environment. For a name that is
    /// not listed, FirstOrDefault yields the default tuple, whose Value is null, so the variable
    /// counts as unset.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void Defaults_apply_when_nothing_is_given_but_open()
    {
        var options = ServerOptionsResolver.Resolve(Open, null, () => DefaultFolder);

        Assert.Equal("127.0.0.1", options.Address);
        Assert.Equal(0, options.Port);
        Assert.Null(options.Token);
        Assert.False(options.RequiresToken);
        Assert.Equal(DefaultFolder, options.DataDirectory);
        Assert.Equal(DatabaseLocation.Default, options.Database);
        Assert.Equal(LogLevel.Information, options.MinimumLogLevel);
        Assert.Equal(new ServerLimits(), options.Limits);
    }

    /// <summary>
    /// Null, empty and blank tokens all count as no token, whichever source they come from. The
    /// same inputs are resolved twice, first without Open and then with it, so the flag alone
    /// decides between refusal and a start without a token.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData(null, "  ")]
    [InlineData("", "")]
    public void Without_a_token_the_server_refuses_to_start_unless_told_to_run_open(string? argument, string? file)
    {
        var settings = new ServerSettings { AuthToken = file };

        var error = Assert.Throws<ServerOptionsException>(() =>
            ServerOptionsResolver.Resolve(new ServerArguments { Token = argument }, settings, () => DefaultFolder));

        Assert.Contains("--open", error.Message);
        Assert.False(ServerOptionsResolver.Resolve(new ServerArguments { Token = argument, Open = true }, settings, () => DefaultFolder).RequiresToken);
        Assert.Contains("--open", ServerCommandLine.Usage);
    }

    [Fact]
    public void The_command_line_goes_before_the_environment_which_goes_before_the_settings_file()
    {
        // Every value here differs from the one given by the other sources, so a result shows
        // where it came from. The environment sets only the token and the database.
        var settings = new ServerSettings
        {
            AuthToken = "file-token-0123456789", Address = "0.0.0.0", Port = 9000, DataDirectory = "/file/data",
            Database = "Host=file-host;Database=f", LogLevel = "Warning", AccountsPerMinute = 3, AnalyticsRetentionDays = 7,
            LevelSharesPerMinute = 4, LevelSharesCacheMinutes = 2,
        };
        var environment = Environment(("VANTILO_TOKEN", "env-token-0123456789"), ("VANTILO_DATABASE", "postgres://env-host/e"));

        var fromFile = ServerOptionsResolver.Resolve(new ServerArguments(), settings, () => DefaultFolder);
        var fromEnvironment = ServerOptionsResolver.Resolve(new ServerArguments(), settings, () => DefaultFolder, environment);
        var fromArguments = ServerOptionsResolver.Resolve(
            new ServerArguments { Token = "arg-token-0123456789", Address = "127.0.0.2", Port = 9001, DataDirectory = "/arg/data", Database = "sqlite", LogLevel = "debug" },
            settings, () => DefaultFolder, environment);

        Assert.Equal(("file-token-0123456789", "0.0.0.0", 9000, "/file/data"), (fromFile.Token, fromFile.Address, fromFile.Port, fromFile.DataDirectory));
        // Both database notations come out in one URL form with port 5432 filled in, so the
        // expected text differs from what was put in.
        Assert.Equal(("postgresql://file-host:5432/f", LogLevel.Warning, 3, 7),
            (fromFile.Database.ToString(), fromFile.MinimumLogLevel, fromFile.Limits.AccountCreationsPerMinute, fromFile.Limits.AnalyticsRetentionDays));
        // The settings file counts the cache time in minutes and the limits hold seconds: 2
        // becomes 120.0.
        Assert.Equal((4, 120.0), (fromFile.Limits.LevelCompletionRequestsPerMinute, fromFile.Limits.LevelCompletionCacheSeconds));
        // Limits that the settings file leaves out keep their defaults. The token is there only
        // because the start would otherwise be refused.
        Assert.Equal(new ServerLimits(), ServerOptionsResolver.Resolve(new ServerArguments(), new ServerSettings { AuthToken = "t-0123456789abcdef" }, () => DefaultFolder).Limits);
        Assert.Equal(("env-token-0123456789", "postgresql://env-host:5432/e"), (fromEnvironment.Token, fromEnvironment.Database.ToString()));
        Assert.Equal(("arg-token-0123456789", "127.0.0.2", 9001, "/arg/data"), (fromArguments.Token, fromArguments.Address, fromArguments.Port, fromArguments.DataDirectory));
        Assert.Equal((DatabaseKind.Sqlite, LogLevel.Debug), (fromArguments.Database.Kind, fromArguments.MinimumLogLevel));
    }

    /// <summary>
    /// Three ways to fail: a URL of another scheme, text that is neither a URL nor key=value pairs,
    /// and a connection string with a key that is not known.
    /// </summary>
    [Theory]
    [InlineData("mysql://host/db")]
    [InlineData("just words")]
    [InlineData("Host=h;NoSuchKey=1")]
    public void A_database_that_is_neither_sqlite_nor_postgresql_is_refused(string database)
    {
        Assert.Throws<ServerOptionsException>(() =>
            ServerOptionsResolver.Resolve(Open with { Database = database }, null, () => DefaultFolder));
    }

    /// <summary>
    /// Trace is a member of LogLevel and is refused all the same, so parsing the enum alone would
    /// accept too much.
    /// </summary>
    [Theory]
    [InlineData("Trace")]
    [InlineData("loud")]
    public void An_unknown_log_level_is_refused(string level)
    {
        Assert.Throws<ServerOptionsException>(() => ServerOptionsResolver.Resolve(Open with { LogLevel = level }, null, () => DefaultFolder));
    }

    [Fact]
    public void A_relative_data_folder_is_made_absolute()
    {
        var options = ServerOptionsResolver.Resolve(Open with { DataDirectory = "rel/data" }, null, () => DefaultFolder);

        // The expected path is worked out from the current directory of the test process, the same
        // base that GetFullPath uses for any relative path.
        Assert.Equal(Path.GetFullPath("rel/data"), options.DataDirectory);
    }

    /// <summary>
    /// The length is taken after trimming: the padded row has 18 characters as written but 12
    /// without its spaces, and the message must state 12. The fifteen-character row and the
    /// accepted sixteen-character token below mark both sides of the bound.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("fifteen-chars-x")]
    [InlineData("   padded-short   ")]
    public void A_token_shorter_than_sixteen_characters_is_refused_with_its_length(string token)
    {
        var refused = Assert.Throws<ServerOptionsException>(() =>
            ServerOptionsResolver.Resolve(new ServerArguments { Token = token }, null, () => DefaultFolder));

        Assert.Contains($"{token.Trim().Length} characters", refused.Message);
        Assert.Equal("sixteen-chars-ok", ServerOptionsResolver.Resolve(new ServerArguments { Token = "sixteen-chars-ok" }, null, () => DefaultFolder).Token);
    }

    /// <summary>
    /// Only a database text that contains a password gives the warning, in URL form as well as in
    /// key=value form. A user name alone or sqlite gives none.
    /// </summary>
    [Theory]
    [InlineData("postgres://vantilo:secret@db/vantilo", true)]
    [InlineData("Host=db;Username=vantilo;Password=secret", true)]
    [InlineData("postgres://vantilo@db/vantilo", false)]
    [InlineData("sqlite", false)]
    public void A_password_on_the_command_line_gives_a_warning_and_the_same_text_from_a_file_does_not(string database, bool warned)
    {
        using var folder = new TempFolder();
        string file = folder.Sub("database");
        // The second line would spoil the value if the whole file were used; the comparison of
        // both Database values at the end shows that only the first line is read.
        File.WriteAllText(file, database + "\n# the first line counts\n");

        var fromArgument = ServerOptionsResolver.Resolve(Open with { Database = database }, null, () => DefaultFolder);
        var fromFile = ServerOptionsResolver.Resolve(Open with { DatabaseFile = file }, null, () => DefaultFolder);

        Assert.Equal(warned, fromArgument.Warnings.Any(w => w.Contains("--database-file", StringComparison.Ordinal)));
        Assert.Empty(fromFile.Warnings);
        Assert.Equal(fromArgument.Database, fromFile.Database);
    }

    [Fact]
    public void A_missing_or_oversized_database_file_is_refused_by_name()
    {
        using var folder = new TempFolder();
        string big = folder.Sub("big");
        // One byte over the bound, since each x takes one byte. The text is no valid database
        // either, so the check for "longer than" shows that the size was the reason for the
        // refusal.
        File.WriteAllText(big, new string('x', ServerOptionsResolver.MAX_DATABASE_FILE_BYTES + 1));

        Assert.Contains("missing", Assert.Throws<ServerOptionsException>(() =>
            ServerOptionsResolver.Resolve(Open with { DatabaseFile = folder.Sub("missing") }, null, () => DefaultFolder)).Message);
        Assert.Contains("longer than", Assert.Throws<ServerOptionsException>(() =>
            ServerOptionsResolver.Resolve(Open with { DatabaseFile = big }, null, () => DefaultFolder)).Message);
    }
}
