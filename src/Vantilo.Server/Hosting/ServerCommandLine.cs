using System.Globalization;

namespace Vantilo.Server.Hosting;

/// <summary>Parses "--name value" and "--name=value" arguments of the standalone server.</summary>
public static class ServerCommandLine
{
    public const string Usage =
        """
        Usage: vantilo-server [options]
          --address <ip>       address to listen on (default 127.0.0.1)
          --port <n>           port to listen on; 0 picks a free port (default 0)
          --token <text>       bearer token clients must send, at least 16 characters (visible
                               in the process list: prefer the settings file or VANTILO_TOKEN)
          --open               run without a token, accepting every request; without it the
                               server refuses to start when no token is configured
          --data-dir <path>    folder for the SQLite database (default $XDG_DATA_HOME/vantilo/server
                               or ~/.local/share/vantilo/server)
          --database <db>      "sqlite" (the default: a file in the data folder), a
                               postgres://user:password@host:port/name URL or a PostgreSQL
                               connection string; also VANTILO_DATABASE (a password given
                               here shows in the process list: prefer --database-file)
          --database-file <f>  read the --database value from the file f (keep it 0600)
          --log-level <level>  Debug (one line per request), Information (a summary every
                               minute; the default), Warning or Error
          --settings <file>    settings file (default: content/settings/server.json found above
                               the current folder or the program); reads "authToken" and the
                               optional "address", "port", "dataDir", "database", "logLevel",
                               "accountsPerMinute", "analyticsPerMinute", "analyticsDailyCharacters",
                               "analyticsDailyCharactersWithoutAccount",
                               "analyticsRetentionDays", "levelSharesPerMinute" and
                               "levelSharesCacheMinutes"
          --stop-with-input    stop when standard input closes (for a program that starts the
                               server as its child and holds the other end of the pipe)
          --help               show this text
        Operators of the console at /console: vantilo-server operator add|remove|list [NAME]
        """;

    public static ServerArguments Parse(IReadOnlyList<string> args)
    {
        var result = new ServerArguments();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                result = result with { ShowHelp = true };
                continue;
            }
            if (arg == "--stop-with-input")
            {
                result = result with { StopWithInput = true };
                continue;
            }
            if (arg == "--open")
            {
                result = result with { Open = true };
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new ServerOptionsException($"unexpected argument '{arg}'");

            string name;
            string value;
            int equals = arg.IndexOf('=');
            if (equals >= 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
                if (i + 1 >= args.Count)
                    throw new ServerOptionsException($"{name} needs a value");
                value = args[++i];
            }

            result = name switch
            {
                "--address" => result with { Address = value },
                "--port" => result with { Port = ParsePort(value) },
                "--token" => result with { Token = value },
                "--data-dir" => result with { DataDirectory = RequireNonEmpty(name, value) },
                "--settings" => result with { SettingsPath = RequireNonEmpty(name, value) },
                "--database" => result with { Database = RequireNonEmpty(name, value) },
                "--database-file" => result with { DatabaseFile = RequireNonEmpty(name, value) },
                "--log-level" => result with { LogLevel = RequireNonEmpty(name, value) },
                _ => throw new ServerOptionsException($"unknown option '{name}'"),
            };
        }
        return result;
    }

    public static int ParsePort(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
            throw new ServerOptionsException($"port must be a whole number from 0 to 65535, not '{text}'");
        return port;
    }

    private static string RequireNonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new ServerOptionsException($"{name} needs a value");
}
