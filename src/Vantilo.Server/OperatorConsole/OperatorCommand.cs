/*
 * Carries out the "operator" command line and turns the outcome into a process exit code. Main
 * asks Applies first and, when it is true, hands over to RunAsync in place of starting the server.
 * RunAsync checks the verb and name, resolves the options, obtains a password for "add", and only
 * then opens the database. The code is 0 for success, 1 for a refused password or an unknown
 * operator, and 2 for bad usage or options. Results go to the output writer, prompts and problems
 * to the error writer.
 */
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// "vantilo-server operator add|remove|list [NAME] [options]": manages the console's operators in the database the
/// same options name. "add" asks for the password twice on a terminal (not echoed), or reads one line when the
/// input is redirected; an existing operator gets the new password.
/// </summary>
public static class OperatorCommand
{
    public const string Word = "operator";

    public const string Usage =
        """
        Usage: vantilo-server operator add NAME [options]     add an operator, or set a new password
               vantilo-server operator remove NAME [options]  remove an operator
               vantilo-server operator list [options]         list the operators
          options: --data-dir, --database and --settings, as for the server
        """;

    /// <summary>
    /// Compares the first argument exactly, case included; with no arguments it is false and the
    /// server starts as usual.
    /// </summary>
    public static bool Applies(IReadOnlyList<string> args) => args.Count > 0 && args[0] == Word;

    /// <summary>Runs the command; returns the process exit code.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, Func<ServerArguments, ServerOptions> resolve, TextReader input,
        TextWriter output, TextWriter error, bool interactive, IServerClock clock)
    {
        string? verb = args.Count > 1 ? args[1] : null;
        // "list" takes no name. In "operator add --data-dir x" the third argument is an option
        // where the name belongs, so usage is printed.
        bool named = verb is "add" or "remove";
        if (verb is not ("add" or "remove" or "list") || (named && (args.Count < 3 || args[2].StartsWith("--", StringComparison.Ordinal))))
        {
            error.WriteLine(Usage);
            return 2;
        }
        string name = named ? args[2] : "";
        if (named && !OperatorPasswords.IsValidName(name))
        {
            error.WriteLine("Vantilo.Server: an operator name has 1 to 40 letters, digits, '.', '_' or '-'");
            return 2;
        }

        ServerOptions options;
        try
        {
            // Skips the words already consumed: "operator add ann --database x" leaves "--database
            // x", while "operator list" drops only two.
            options = resolve(ServerCommandLine.Parse(args.Skip(named ? 3 : 2).ToList()) with { Open = true });
        }
        catch (ServerOptionsException e)
        {
            error.WriteLine($"Vantilo.Server: {e.Message}");
            return 2;
        }

        string? password = null;
        if (verb == "add")
        {
            // Asked for before the database is opened, so a refused password changes nothing
            // there.
            password = ReadPassword(name, input, error, interactive);
            if (password == null) return 1;
        }

        using var database = ServerDatabase.Open(options.Database, options.DataDirectory, clock);
        var operators = new OperatorRepository(database);
        switch (verb)
        {
            case "add":
                // The password is non-null here because the "add" branch above returned otherwise.
                // Only its hash goes to the repository.
                bool added = await operators.SetAsync(name, OperatorPasswords.Hash(name, password!), ServerTime.Now(clock));
                output.WriteLine(added ? $"operator {name} added" : $"operator {name} has a new password");
                return 0;
            case "remove":
                if (await operators.RemoveAsync(name))
                {
                    output.WriteLine($"operator {name} removed");
                    return 0;
                }
                error.WriteLine($"Vantilo.Server: there is no operator {name}");
                return 1;
            // Only "list" can get here, as other verbs were turned away at the start.
            default:
                foreach (string each in await operators.NamesAsync()) output.WriteLine(each);
                return 0;
        }
    }

    private static string? ReadPassword(string name, TextReader input, TextWriter error, bool interactive)
    {
        string? password;
        if (interactive)
        {
            error.Write($"password for {name}: ");
            password = ReadHidden();
            error.Write("the same again: ");
            if (ReadHidden() != password)
            {
                error.WriteLine("Vantilo.Server: the two passwords differ");
                return null;
            }
        }
        else password = input.ReadLine();

        // Null means redirected input ended without a line. An empty line is not null and is
        // refused below as too short.
        if (password == null)
        {
            error.WriteLine("Vantilo.Server: no password given");
            return null;
        }
        string? problem = OperatorPasswords.Problem(password);
        if (problem != null)
        {
            error.WriteLine($"Vantilo.Server: {problem}");
            return null;
        }
        return password;
    }

    /// <summary>A line typed on the terminal without showing it.</summary>
    private static string ReadHidden()
    {
        // Typing past the limit is kept up to 201 characters, one more than allowed, so Problem
        // reports an overlong password instead of accepting a silently shortened one.
        var text = new System.Text.StringBuilder();
        while (true)
        {
            var key = System.Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace)
            {
                if (text.Length > 0) text.Length--;
            }
            else if (!char.IsControl(key.KeyChar) && text.Length < OperatorPasswords.MAX_LENGTH + 1) text.Append(key.KeyChar);
        }
        // The intercepted Enter moved no cursor, so the line is ended here.
        System.Console.Error.WriteLine();
        return text.ToString();
    }
}
