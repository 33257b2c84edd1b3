namespace Vantilo.Server.RemoteConfig;

/// <summary>
/// The remote configuration keys the server knows and the value each has while none is stored: the game's
/// variant "tavos_magic_pot" is 0, the default group.
/// </summary>
public static class RemoteConfigDefaults
{
    public const string MAGIC_POT_KEY = "tavos_magic_pot";

    public static readonly IReadOnlyDictionary<string, long> Values =
        new Dictionary<string, long>(StringComparer.Ordinal) { [MAGIC_POT_KEY] = 0 };
}
