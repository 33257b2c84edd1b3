namespace Vantilo.Game.ServerClient;

/// <summary>How the game-services platform is set up: whether saved games are used and whether it writes its own log lines.</summary>
public sealed record GameServicesConfiguration(bool EnableSavedGames, bool DebugLogEnabled);
