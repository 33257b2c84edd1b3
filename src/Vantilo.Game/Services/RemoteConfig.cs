using System.Collections;
using System.Globalization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Services;

/// <summary>
/// The remote configuration variant ("tavos_magic_pot": 0 the default group, 1 the other). Once analytics is ready
/// and no variant is stored yet, it is fetched; the fetch answer or, after 8 seconds, the default decides it, and the
/// first decision is stored on the device for good and reported as the analytics user property. Until then the
/// variant reads as the default.
/// </summary>
public sealed class RemoteConfig : MonoSingleton<RemoteConfig>
{
    public const string KEY = "tavos_magic_pot";
    public const string USER_PROPERTY = "tavos_magic_pot";
    public const int DEFAULT = 0;
    /// <summary>Seconds after the fetch started at which the default decides.</summary>
    public const float TIME_OUT = 8f;
    public static readonly TimeSpan CACHE_EXPIRATION = TimeSpan.FromMinutes(1);

    private Routine? timeOutRoutine;
    private IRemoteConfigService? service;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        StartRoutine(InitializeFetch());
    }

    /// <summary>Whether the variant has been decided (stored on the device).</summary>
    public bool ConfigDefined() => GameServices.Store?.HasKey(KEY) ?? false;

    /// <summary>The stored variant; the default when none is stored.</summary>
    public int GetSavedType() => GameServices.Store?.GetInt(KEY, DEFAULT) ?? DEFAULT;

    public bool IsDefaultConfig => GetSavedType() == DEFAULT;

    private IEnumerator InitializeFetch()
    {
        yield return new WaitUntil(() => AnalyticsSender.Instance?.Initialized ?? false);
        if (ConfigDefined()) yield break;
        FetchRemoteConfigAsync();
    }

    private void FetchRemoteConfigAsync()
    {
        timeOutRoutine = StartRoutine(StartTimeOut());
        service = RemoteConfigServices.Current;
        if (service == null)
        {
            // nothing can answer (an offline run): the time-out settles the default
            DebugLog.Log("[RemoteConfig]: no remote configuration service, the default decides after the time-out");
            return;
        }
        try
        {
            service.SetDefaults(new Dictionary<string, object> { [KEY] = DEFAULT });
            service.FetchAsync(CACHE_EXPIRATION, FetchComplete);
        }
        catch (Exception e)
        {
            DebugLog.Log("[RemoteConfig]: fetch could not start: " + e.Message);
            FetchComplete(false);
        }
    }

    private IEnumerator StartTimeOut()
    {
        yield return new WaitForSeconds(TIME_OUT);
        timeOutRoutine = null;
        SaveType(DEFAULT);
    }

    private void FetchComplete(bool completed)
    {
        if (IsDestroyed) return;
        if (timeOutRoutine != null)
        {
            StopRoutine(timeOutRoutine);
            timeOutRoutine = null;
        }
        if (!completed || service == null)
        {
            SaveType(DEFAULT);
            return;
        }
        long value;
        try
        {
            service.Activate();
            value = service.GetLong(KEY);
        }
        catch (Exception e)
        {
            DebugLog.Log("[RemoteConfig]: reading the fetched value failed: " + e.Message);
            value = DEFAULT;
        }
        if (ConfigDefined()) return;
        // clamped before narrowing, so a huge remote value cannot wrap round into the range
        SaveType((int)Math.Clamp(value, 0L, 1L));
    }

    private void SaveType(int typeConfigToSave)
    {
        if (ConfigDefined()) return;
        int value = Math.Clamp(typeConfigToSave, 0, 1);
        GameServices.Store?.SetInt(KEY, value);
        try
        {
            GameServices.Analytics?.SetUserProperty(USER_PROPERTY, value.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            DebugLog.Log("[RemoteConfig]: user property not set: " + e.Message);
        }
    }
}
