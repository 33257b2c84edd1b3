namespace Vantilo.Server.OperatorConsole;

/// <summary>The console's addresses.</summary>
public static class ConsoleRoutes
{
    public const string Root = "/console";
    public const string SignIn = "/console/signin";
    public const string SignOut = "/console/signout";
    public const string Players = "/console/players";
    public const string Funnel = "/console/funnel";
    public const string Hints = "/console/hints";
    public const string Challenges = "/console/challenges";
    public const string Economy = "/console/economy";
    public const string RemoteConfig = "/console/remoteconfig";
    public const string Server = "/console/server";
    public const string Assets = "/console/assets";

    public static string Asset(string file) => Assets + "/" + file;

    /// <summary>True for every request the console answers (it has its own sign-in, not the game's token).</summary>
    public static bool IsConsole(PathString path) => path.StartsWithSegments(Root, StringComparison.Ordinal);
}
