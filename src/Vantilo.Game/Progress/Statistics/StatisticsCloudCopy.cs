using System.Text;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Host.Json;

namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// Carries the statistics in the signed-in account's cloud as a saved game of their own, "Statistics", beside the
/// progress copy "GameData" (which stays exactly what it is, so installations and servers that know nothing of
/// statistics read and write the progress as before). At every sign-in the cloud's statistics are read and merged
/// into the device's (<see cref="PlayerStatistics.Merge"/>: never lower than either), and the merged record is written
/// back when it differs. No choice is asked for: a merge that never goes back cannot lose anything, so whichever
/// progress copy the player keeps, the statistics are those of both. Writes are coalesced like the progress copy's
/// (<see cref="SavedGameWriter"/>); a write beaten by another installation reads, merges and writes again.
/// </summary>
public sealed class StatisticsCloudCopy
{
    public const string SAVED_GAME_NAME = "Statistics";

    private readonly Func<IGameServicesPlatform?> platform;
    private readonly Func<PlayerStatistics> local;
    private readonly Action<PlayerStatistics> mergeIn;
    private readonly Func<string> description;
    private readonly SavedGameWriter writer;
    private int reading;

    /// <param name="platform">the game-services platform of the run (null without one)</param>
    /// <param name="local">the device's statistics now</param>
    /// <param name="mergeIn">merges a cloud copy into the device's statistics (and saves them)</param>
    /// <param name="description">the installation's progress identifier, stored with each write</param>
    public StatisticsCloudCopy(Func<IGameServicesPlatform?> platform, Func<PlayerStatistics> local, Action<PlayerStatistics> mergeIn, Func<string> description)
    {
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        this.local = local ?? throw new ArgumentNullException(nameof(local));
        this.mergeIn = mergeIn ?? throw new ArgumentNullException(nameof(mergeIn));
        this.description = description ?? throw new ArgumentNullException(nameof(description));
        writer = new SavedGameWriter(() => platform()?.SavedGame, () => (this.description(), JsonRecords.ToJson(this.local())));
        writer.Conflict += Read;
    }

    public SavedGameWriter Writer => writer;

    /// <summary>Reads of the cloud copy answered and merged.</summary>
    public int Merges { get; private set; }

    /// <summary>Signed in (again): reads the cloud's statistics, merges them in and writes back what changed.</summary>
    public void Read()
    {
        var client = platform()?.SavedGame;
        if (client == null) return;
        int attempt = ++reading;
        client.OpenWithAutomaticConflictResolution(SAVED_GAME_NAME, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLastKnownGood, (status, metadata) => OnOpened(attempt, status, metadata));
    }

    /// <summary>Signed out, or another account: nothing is written until a sign-in has read the cloud again.</summary>
    public void Forget()
    {
        reading++;
        writer.Forget();
    }

    /// <summary>The device's statistics changed: they go to the cloud at the next flush.</summary>
    public void MarkChanged() => writer.MarkChanged();

    public void Flush() => writer.Flush();

    private void OnOpened(int attempt, SavedGameRequestStatus status, SavedGameMetadata? metadata)
    {
        if (attempt != reading) return;
        if (status != SavedGameRequestStatus.Success || metadata == null)
        {
            DebugLog.Log("Statistics cloud copy could not be opened: " + status);
            return;
        }
        if (!metadata.Exists)
        {
            writer.Know(metadata);
            writer.MarkChanged();
            writer.Flush();
            return;
        }
        var client = platform()?.SavedGame;
        client?.ReadBinaryData(metadata, (readStatus, data) => OnRead(attempt, metadata, readStatus, data));
    }

    private void OnRead(int attempt, SavedGameMetadata metadata, SavedGameRequestStatus status, byte[]? data)
    {
        if (attempt != reading) return;
        if (status != SavedGameRequestStatus.Success)
        {
            DebugLog.Log("Statistics cloud copy could not be read: " + status);
            return;
        }
        writer.Know(metadata);
        var cloud = new PlayerStatistics();
        var text = Encoding.UTF8.GetString(data ?? Array.Empty<byte>());
        if (text.Length > 0 && StatisticsStore.Read(text, cloud, StatisticsStore.KEY + ".cloud") != StoredProgressReader.Outcome.Unreadable)
        {
            mergeIn(cloud);
            Merges++;
        }
        if (!local().SameAs(cloud))
        {
            writer.MarkChanged();
            writer.Flush();
        }
    }
}
