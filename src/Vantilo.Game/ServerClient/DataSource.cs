namespace Vantilo.Game.ServerClient;

/// <summary>Where a saved game may be read from.</summary>
public enum DataSource
{
    ReadCacheOrNetwork = 0,
    ReadNetworkOnly = 1,
}
