using Vantilo.Host.Storage;

namespace Vantilo.Game.UI;

/// <summary>
/// The player's music and sound volumes in whole per cent (0 to 100, full unless changed), kept in the key-value store
/// beside the music and sound switches, which mute without changing them. A stored value out of range reads as the
/// nearest one in range.
/// </summary>
public sealed class AudioVolumes
{
    public const string MUSIC_KEY = "MusicVolume";
    public const string SOUND_KEY = "SoundVolume";
    public const int FULL = 100;

    private readonly KeyValueStore store;

    /// <summary>Raised after a volume changed (and was stored).</summary>
    public event Action? Changed;

    public AudioVolumes(KeyValueStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public int Music
    {
        get => Read(MUSIC_KEY);
        set => Write(MUSIC_KEY, value, Music);
    }

    public int Sound
    {
        get => Read(SOUND_KEY);
        set => Write(SOUND_KEY, value, Sound);
    }

    /// <summary>"60 %": a volume as the settings window shows it.</summary>
    public static string Text(int percent) => $"{percent} %";

    private int Read(string key) => Math.Clamp(store.GetInt(key, FULL), 0, FULL);

    private void Write(string key, int value, int current)
    {
        value = Math.Clamp(value, 0, FULL);
        if (value == current) return;
        store.SetInt(key, value);
        Changed?.Invoke();
    }
}
