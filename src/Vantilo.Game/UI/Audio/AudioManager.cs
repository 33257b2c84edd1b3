using Vantilo.Game.Progress;
using Vantilo.Host.Audio;

namespace Vantilo.Game.UI;

/// <summary>
/// Plays the named sounds on the main (or second) sound source and the melody on the music source, honouring the
/// player's sound and music switches, which are read at every call, and the player's volumes, which the sources
/// follow as soon as they change (the melody at <see cref="melodyVolume"/> of the music volume).
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public AudioFilesDatabase? audioFilesDatabase;
    public AudioSource? audioSource;
    public AudioSource? melodySource;
    public AudioSource? additionalAudioSource;
    /// <summary>The melody's level at full music volume.</summary>
    public float melodyVolume = 1f;

    private AudioVolumes? volumes;

    /// <summary>The player's volumes; the sources take them now and whenever they change.</summary>
    public AudioVolumes? Volumes
    {
        get => volumes;
        set
        {
            if (volumes != null) volumes.Changed -= ApplyVolumes;
            volumes = value;
            if (volumes != null) volumes.Changed += ApplyVolumes;
            ApplyVolumes();
        }
    }

    private readonly Dictionary<AudioFileName, AudioClip?> audioFiles = new();

    /// <summary>Picks the random tile sounds; replace it with a seeded one for reproducible runs.</summary>
    public Random RandomSource { get; set; } = new();

    public static readonly AudioFileName[] TileTapSounds =
    {
        AudioFileName.TileTap_1, AudioFileName.TileTap_2, AudioFileName.TileTap_3, AudioFileName.TileTap_4,
    };

    protected override void OnDestroy()
    {
        if (volumes != null) volumes.Changed -= ApplyVolumes;
        base.OnDestroy();
    }

    private void ApplyVolumes()
    {
        if (volumes == null) return;
        float sound = volumes.Sound / (float)AudioVolumes.FULL;
        if (audioSource != null) audioSource.Volume = sound;
        if (additionalAudioSource != null) additionalAudioSource.Volume = sound;
        if (melodySource != null) melodySource.Volume = melodyVolume * volumes.Music / AudioVolumes.FULL;
    }

    protected override void Awake()
    {
        if (audioFilesDatabase == null) return;
        var entries = audioFilesDatabase.AudioFilesData;
        for (int i = 0; i < entries.Count; i++) audioFiles[(AudioFileName)i] = entries[i].clip;
    }

    public void PlaySound(AudioFileName audioFileName, bool oneShot, bool additionalSource)
    {
        if (!CanPlaySound()) return;
        PlayOn(additionalSource ? additionalAudioSource : audioSource, ClipOf(audioFileName), oneShot);
    }

    public void PlaySound(AudioClip? audioClip, bool oneShot, bool additionalSource)
    {
        if (!CanPlaySound()) return;
        PlayOn(additionalSource ? additionalAudioSource : audioSource, audioClip, oneShot);
    }

    /// <summary>Plays one of the names, chosen uniformly, as a plain play on the main source.</summary>
    public void PlayRandomSound(AudioFileName[] names)
    {
        if (names == null || names.Length == 0) return;
        int index = RandomSource.Next(names.Length);
        PlaySound(names[index], false, false);
    }

    /// <summary>Sets the melody and starts it (when music is on).</summary>
    public void PlayMelody(AudioFileName audioFileName)
    {
        if (!MusicIsOn || audioSource == null || audioFilesDatabase == null || melodySource == null) return;
        melodySource.Clip = ClipOf(audioFileName);
        melodySource.Play();
    }

    /// <summary>Starts the melody that is set, or resumes it where it was paused (when music is on).</summary>
    public void PlayMelody()
    {
        if (audioSource == null || !MusicIsOn || melodySource == null || melodySource.Clip == null) return;
        if (melodySource.IsPaused) melodySource.UnPause();
        else if (!melodySource.IsPlaying) melodySource.Play();
    }

    public void PauseMelody()
    {
        if (audioSource == null || melodySource == null) return;
        melodySource.Pause();
    }

    /// <summary>Stops both sound sources; the melody goes on.</summary>
    public void StopSound()
    {
        audioSource?.Stop();
        additionalAudioSource?.Stop();
    }

    // The player's switches live in the device-only progress; no copy is kept here.
    private static bool SoundIsOn => GameProgressHolder.Required.SoundIsOn;
    private static bool MusicIsOn => GameProgressHolder.Required.MusicIsOn;

    private bool CanPlaySound() => audioSource != null && audioFilesDatabase != null && SoundIsOn;

    /// <summary>The clip of a name; a name without a database entry is an error of the data, as for any lookup.</summary>
    private AudioClip? ClipOf(AudioFileName name)
    {
        if (!audioFiles.TryGetValue(name, out var clip))
            throw new KeyNotFoundException($"the audio database has no entry for {name}");
        return clip;
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip, bool oneShot)
    {
        if (source == null) return;
        source.Clip = clip;
        if (clip == null) return;
        if (oneShot) source.PlayOneShot(clip);
        else source.Play();
    }
}
