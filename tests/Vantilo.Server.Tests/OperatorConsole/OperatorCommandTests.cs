/*
 * Runs the operator command in the test process, with strings in place of its input and output,
 * and checks its exit codes, its messages and what it leaves in the data folder. Each test has its
 * own temporary folder, and successive runs in it share their state only through the database
 * stored there. The exit codes tell results apart: 0 for done, 1 for a request that could not be
 * carried out and 2 for wrong use. The last test joins the command to a server started on the same
 * folder.
 */
using Vantilo.Server.Hosting;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

public class OperatorCommandTests
{
    /// <summary>
    /// The input text takes the place of typed lines, with interactive set to false, so a password
    /// is its first line and an empty string means that none was given.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> RunAsync(TempFolder data, string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The temporary folder is filled in only when the arguments name none. A --data-dir option
        // is thus still honoured, and a run without one stays out of the machine's own data
        // folder.
        int code = await OperatorCommand.RunAsync(args,
            arguments => ServerOptionsResolver.Resolve(arguments with { DataDirectory = arguments.DataDirectory ?? data.Path }, null, () => data.Path),
            new StringReader(input), output, error, interactive: false, FixedClock.AtSeconds(1_700_000_000));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task Add_stores_a_hash_that_verifies_the_password_and_a_second_add_sets_a_new_one()
    {
        using var data = new TempFolder();

        var added = await RunAsync(data, "first password 1\n", "operator", "add", "ops");
        var changed = await RunAsync(data, "second password 2\n", "operator", "add", "ops");
        var listed = await RunAsync(data, "", "operator", "list");

        // Trim takes off the line ending, which differs between platforms.
        Assert.Equal((0, "operator ops added"), (added.Code, added.Output.Trim()));
        Assert.Equal((0, "operator ops has a new password"), (changed.Code, changed.Output.Trim()));
        Assert.Equal("ops", listed.Output.Trim());
        // Opens the database the command wrote, to look at the stored hash itself and not at what
        // the command reports.
        using var database = ServerDatabase.Open(data.Path, FixedClock.AtSeconds(0));
        string hash = (await new OperatorRepository(database).FindHashAsync("ops"))!;
        Assert.DoesNotContain("second password", hash);
        Assert.True(OperatorPasswords.Verify("ops", hash, "second password 2"));
        // The second add replaced the password, so the first one no longer verifies.
        Assert.False(OperatorPasswords.Verify("ops", hash, "first password 1"));
    }

    /// <summary>
    /// The word short has 5 characters where 10 are needed, and the empty input ends before any
    /// line is read. The two get different messages but the same exit code.
    /// </summary>
    [Theory]
    [InlineData("short\n", "at least 10 characters")]
    [InlineData("", "no password given")]
    public async Task A_missing_or_short_password_adds_no_one(string input, string message)
    {
        using var data = new TempFolder();

        var (code, _, error) = await RunAsync(data, input, "operator", "add", "ops");

        Assert.Equal(1, code);
        Assert.Contains(message, error);
        // Compared without Trim, so the list must print nothing at all, not even a blank line.
        Assert.Equal("", (await RunAsync(data, "", "operator", "list")).Output);
    }

    /// <summary>
    /// The cases are no action, no name, an unknown action, an option without its value, and a name
    /// with characters that are not allowed.
    /// </summary>
    [Theory]
    [InlineData("operator")]
    [InlineData("operator", "add")]
    [InlineData("operator", "grant", "ops")]
    [InlineData("operator", "add", "--data-dir")]
    [InlineData("operator", "add", "bad name!")]
    public async Task Wrong_use_shows_the_usage_or_the_name_rule(params string[] args)
    {
        using var data = new TempFolder();

        // The password is long enough in each case, so only the arguments can be the reason for
        // the refusal.
        var (code, _, error) = await RunAsync(data, "long enough password\n", args);

        Assert.Equal(2, code);
        // Either message will do, as a bad name is told the rule for names and the others the
        // usage. The second argument prints the actual error text when neither matches.
        Assert.True(error.Contains("Usage: vantilo-server operator") || error.Contains("operator name has"), error);
    }

    [Fact]
    public async Task Remove_takes_the_operator_away_and_says_when_there_was_none()
    {
        using var data = new TempFolder();
        await RunAsync(data, "long enough password\n", "operator", "add", "ops");

        var removed = await RunAsync(data, "", "operator", "remove", "ops");
        // The same removal again finds no one, which is reported as an error with exit code 1
        // instead of passing as done.
        var again = await RunAsync(data, "", "operator", "remove", "ops");

        Assert.Equal(0, removed.Code);
        Assert.Equal(1, again.Code);
        Assert.Contains("there is no operator ops", again.Error);
    }

    [Fact]
    public async Task An_operator_added_by_the_command_can_sign_in_to_the_running_server()
    {
        using var data = new TempFolder();
        // Names the folder through --data-dir, so this also covers the option, and the server
        // below opens that same folder.
        Assert.Equal(0, (await RunAsync(data, ConsoleClient.Password + "\n", "operator", "add", "ops", "--data-dir", data.Path)).Code);
        await using var harness = await ServerHarness.StartAsync(token: "t", dataDirectory: data.Path);
        using var console = new ConsoleClient(harness);

        var (status, _, _) = await console.SignInAsync("ops");

        // The redirect means the sign-in was accepted, so the server reads the name and hash just
        // as the command stored them.
        Assert.Equal(System.Net.HttpStatusCode.Redirect, status);
    }
}
