namespace Vantilo.Server.Hosting;

/// <summary>Combines command line, settings file and defaults, in that order of precedence.</summary>
public static class ServerOptionsResolver
{
    public static ServerOptions Resolve(ServerArguments arguments, ServerSettings? settings, Func<string> defaultDataDirectory)
    {
        string? dataDirectory = arguments.DataDirectory ?? settings?.DataDirectory;
        return new ServerOptions
        {
            Address = arguments.Address ?? settings?.Address ?? ServerOptions.DefaultAddress,
            Port = arguments.Port ?? settings?.Port ?? 0,
            // An empty --token deliberately switches a token from the settings file off.
            Token = arguments.Token ?? settings?.AuthToken,
            DataDirectory = Path.GetFullPath(string.IsNullOrEmpty(dataDirectory) ? defaultDataDirectory() : dataDirectory),
        };
    }
}
