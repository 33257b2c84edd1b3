using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Progress;

/// <summary>
/// Tells the player, once each and as soon as the game screen is up, what happened to their saved data: that the
/// saved progress could not be read and where it was kept, or that saving failed (the game keeps trying). While a
/// write is pending it retries every <see cref="RETRY_SECONDS"/> seconds of game time.
/// </summary>
public sealed class SaveProblemsNotice : Behaviour
{
    public const float RETRY_SECONDS = 5f;

    [LocalizationKey] public static readonly string ProgressUnreadable = "saved progress could not be read";
    [LocalizationKey] public static readonly string ProgressNotSaved = "progress could not be saved";

    private readonly Queue<ToastPayload> pending = new();
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private KeyValueStore? store;
    private float untilRetry = RETRY_SECONDS;
    private bool progressChecked;

    /// <summary>The messages queued and not yet shown (for tests and diagnostics).</summary>
    public int PendingCount => pending.Count;

    /// <summary>Watches the store's writes and notes what its loading found.</summary>
    public void Watch(KeyValueStore watched)
    {
        store = watched;
        watched.WriteFailed += OnWriteFailed;
        if (watched.StartedEmptyAfterDamage && watched.CorruptFileKeptAt != null) Tell(ProgressUnreadable, watched.CorruptFileKeptAt);
        if (watched.WritePending) OnWriteFailed(watched.FilePath ?? "");
    }

    private void OnWriteFailed(string path) => Tell(ProgressNotSaved, path);

    private void Tell(string key, string value)
    {
        if (told.Add(key)) pending.Enqueue(new ToastPayload(key, value));
    }

    protected override void Update()
    {
        if (store is { WritePending: true })
        {
            untilRetry -= World.Clock.DeltaTime;
            if (untilRetry <= 0)
            {
                untilRetry = RETRY_SECONDS;
                store.RetryWrite();
            }
        }
        if (!SplashScreen.GameSceneLoaded || !UIControllerFacade.HasInstance) return;
        if (!progressChecked && GameProgressHolder.HasInstance)
        {
            progressChecked = true;
            if (GameProgressHolder.Instance!.ProgressKeptAsideAt is { } kept) Tell(ProgressUnreadable, kept);
        }
        if (pending.Count == 0) return;
        var facade = UIControllerFacade.Instance!;
        // a window would push the toast away; the message waits until the screen is free
        if (!facade.AllFragmetsInitialised || facade.CurrentWindow != null || facade.uIToastController?.CurrentFragment != null) return;
        facade.ShowUIToast(UIFragmentName.ToastInfo, pending.Dequeue());
    }

    protected override void OnDestroy()
    {
        if (store != null) store.WriteFailed -= OnWriteFailed;
        store = null;
    }
}
