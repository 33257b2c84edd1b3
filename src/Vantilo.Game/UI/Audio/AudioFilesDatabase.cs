using Vantilo.Host.App;
using Vantilo.Host.Audio;
using Vantilo.Host.Resources;

namespace Vantilo.Game.UI;

/// <summary>
/// The game's sounds in <see cref="AudioFileName"/> order: the entry at position N is the clip of the name whose
/// value is N. Position 9 holds an entry without a clip.
/// </summary>
public sealed class AudioFilesDatabase
{
    public const string AUDIO_FOLDER = "audio";

    public List<AudioData> AudioFilesData = new();

    /// <summary>
    /// Builds the database from the content folder: "audio/&lt;Name&gt;.wav" for every name. A missing file is logged
    /// and leaves its entry without a clip (that sound then stays silent).
    /// </summary>
    public static AudioFilesDatabase LoadFromContent(ContentResources resources)
    {
        var database = new AudioFilesDatabase();
        int last = 0;
        foreach (var value in Enum.GetValues<AudioFileName>()) last = Math.Max(last, (int)value);
        for (int i = 0; i <= last; i++)
        {
            var entry = new AudioData();
            if (Enum.IsDefined(typeof(AudioFileName), i))
            {
                entry.name = ((AudioFileName)i).ToString();
                entry.path = AUDIO_FOLDER + "/" + entry.name + ".wav";
                var file = resources.Resolve(entry.path);
                if (file != null) entry.clip = new AudioClip(file);
                else Log.Warn($"audio: '{entry.path}' is missing from the content folder");
            }
            database.AudioFilesData.Add(entry);
        }
        return database;
    }
}
