using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Progress;

/// <summary>
/// The two progress records in the key-value store: the synchronised one ("GameProgress", mirrored to the cloud) and
/// the device-only one ("DeviceOnlyGameProgress"). Reading keeps every valid value and writes back a record that was
/// only partly readable; a text that cannot be read at all is kept aside. Every write of the synchronised record is
/// announced through <see cref="Saved"/>.
/// </summary>
public sealed class ProgressStore
{
    public const string GAME_PROGRESS_KEY = "GameProgress";
    public const string DEVICE_ONLY_GAME_PROGRESS_KEY = "DeviceOnlyGameProgress";

    private readonly Func<KeyValueStore> store;

    /// <param name="store">the key-value store of the run, asked for at each read and write</param>
    public ProgressStore(Func<KeyValueStore> store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The synchronised record was written; its JSON text.</summary>
    public event Action<string>? Saved;

    /// <summary>
    /// Reads the synchronised record into <paramref name="progress"/>. Gives its JSON text as stored (or as written
    /// back), and the record's own text when nothing usable was stored; <paramref name="keptAsideAt"/> names where an
    /// unreadable text was kept.
    /// </summary>
    public string LoadShared(GameProgress progress, out string? keptAsideAt)
    {
        ArgumentNullException.ThrowIfNull(progress);
        keptAsideAt = null;
        var text = store().GetString(GAME_PROGRESS_KEY, "");
        if (text.Length > 0)
        {
            var read = StoredProgressReader.Read(text, progress, GAME_PROGRESS_KEY, out var keptAt);
            if (read == StoredProgressReader.Outcome.Unreadable)
            {
                keptAsideAt = keptAt;
                text = ""; // the cloud must never compare with or receive text the game cannot read
            }
            else if (read == StoredProgressReader.Outcome.PartlyRead)
            {
                text = JsonRecords.ToJson(progress);
                store().SetString(GAME_PROGRESS_KEY, text);
            }
        }
        return text.Length > 0 ? text : JsonRecords.ToJson(progress);
    }

    /// <summary>Writes the synchronised record, announces it and gives its JSON text.</summary>
    public string SaveShared(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var json = JsonRecords.ToJson(progress);
        store().SetString(GAME_PROGRESS_KEY, json);
        Saved?.Invoke(json);
        return json;
    }

    /// <summary>Reads the device-only record into <paramref name="record"/>; true when it was only partly readable and should be written back.</summary>
    public bool LoadDeviceOnly(DeviceOnlyGameProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var text = store().GetString(DEVICE_ONLY_GAME_PROGRESS_KEY, "");
        return text.Length > 0 &&
            StoredProgressReader.Read(text, record, DEVICE_ONLY_GAME_PROGRESS_KEY) == StoredProgressReader.Outcome.PartlyRead;
    }

    public void SaveDeviceOnly(DeviceOnlyGameProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        store().SetString(DEVICE_ONLY_GAME_PROGRESS_KEY, JsonRecords.ToJson(record));
    }
}
