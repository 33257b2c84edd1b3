using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Layouts;

/// <summary>The audio service object: the main and second sound sources, the looping music source and the sounds database.</summary>
public static class AudioLayout
{
    public const float MUSIC_VOLUME = 0.6f;

    public static AudioManager Build(World world, AudioFilesDatabase database, AudioVolumes volumes, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(volumes);
        var o = new SceneObject(world, nameof(AudioManager)) { SurvivesSceneLoad = true };
        o.SetActive(false);
        var main = o.AddComponent<AudioSource>();
        var melody = o.AddComponent<AudioSource>();
        melody.Loop = true;

        var additional = o.AddComponent<AudioSource>();
        var manager = o.AddComponent<AudioManager>();
        manager.audioFilesDatabase = database;
        manager.audioSource = main;
        manager.melodySource = melody;
        manager.additionalAudioSource = additional;
        manager.melodyVolume = MUSIC_VOLUME;
        manager.Volumes = volumes;
        if (random != null) manager.RandomSource = random;
        o.SetActive(true);
        return manager;
    }

    /// <summary>The same with the sounds read from "audio/&lt;Name&gt;.wav" under the content folder.</summary>
    public static AudioManager Build(World world, ContentResources content, AudioVolumes volumes, Random? random = null)
        => Build(world, AudioFilesDatabase.LoadFromContent(content), volumes, random);
}
