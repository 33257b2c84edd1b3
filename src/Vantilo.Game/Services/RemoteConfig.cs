using Vantilo.Game.Platform;
using Vantilo.Game.UI;

namespace Vantilo.Game.Services;

/// <summary>
/// The remote configuration variant ("tavos_magic_pot": 0 the default group, 1 the other). This build does not
/// fetch it: the variant is the one stored on the device, and the default while none is stored.
/// </summary>
public sealed class RemoteConfig : MonoSingleton<RemoteConfig>
{
    public const string KEY = "tavos_magic_pot";
    public const string USER_PROPERTY = "tavos_magic_pot";
    public const int DEFAULT = 0;

    protected override void Awake() => GameObject.SurvivesSceneLoad = true;

    /// <summary>Whether the variant has been decided (stored on the device).</summary>
    public bool ConfigDefined() => GameServices.Store?.HasKey(KEY) ?? false;

    /// <summary>The stored variant; the default when none is stored.</summary>
    public int GetSavedType() => GameServices.Store?.GetInt(KEY, DEFAULT) ?? DEFAULT;

    public bool IsDefaultConfig => GetSavedType() == DEFAULT;
}
