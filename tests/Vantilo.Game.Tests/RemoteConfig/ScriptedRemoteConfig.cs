/*
 * Plays the remote configuration platform for tests: it records the defaults, the cache time and
 * the number of fetches, and answers as scripted. Answers are posted to the main thread, so the
 * host must step before they arrive. As on a real platform, the remote value is readable only
 * after Activate.
 */
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.RemoteConfiguration;

/// <summary>A remote configuration service whose fetch answer the test scripts (or holds until it releases it).</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigService
{
    private Action<bool>? held;
    private bool activated;

    public long RemoteValue { get; set; }
    public bool Completes { get; set; } = true;
    public bool Hold { get; set; }
    public int Fetches { get; private set; }
    public TimeSpan? CacheExpiration { get; private set; }
    public IReadOnlyDictionary<string, object>? Defaults { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => Defaults = new Dictionary<string, object>(defaults);

    public void FetchAsync(TimeSpan cacheExpiration, Action<bool> completed)
    {
        Fetches++;
        CacheExpiration = cacheExpiration;
        // A further held fetch replaces the callback of the one before, which then gets no answer.
        if (Hold) held = completed;
        else World.Current.MainThread.Post(() => completed(Completes));
    }

    public void Release()
    {
        // Taken out before posting, so a second Release does nothing.
        var answer = held;
        held = null;
        if (answer != null) World.Current.MainThread.Post(() => answer(Completes));
    }

    public bool Activate()
    {
        // True on the first call only, however many fetches there were.
        bool changed = !activated;
        activated = true;
        return changed;
    }

    public long GetLong(string key) => activated && key == "tavos_magic_pot" ? RemoteValue : 0;
}
