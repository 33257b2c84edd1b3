namespace Vantilo.Game.Services.RemoteConfigPlatform;

/// <summary>The remote configuration service: defaults, fetch, activate, read a value as a 64-bit integer.</summary>
public interface IRemoteConfigService
{
    /// <summary>The values read while nothing fetched has been activated.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the values, or takes the last fetched ones when they are younger than <paramref name="cacheExpiration"/>.
    /// <paramref name="completed"/> runs on the main thread, in a later frame: true when the fetch completed.
    /// </summary>
    void FetchAsync(TimeSpan cacheExpiration, Action<bool> completed);

    /// <summary>Makes the fetched values the ones read; false when there was nothing new to activate.</summary>
    bool Activate();

    /// <summary>The activated value, else the default, else 0.</summary>
    long GetLong(string key);
}
