using Vantilo.Host.Audio;

namespace Vantilo.Game.UI;

/// <summary>One entry of the audio database: a display name, the content path and the clip (only the clip is played).</summary>
public sealed class AudioData
{
    public string name = string.Empty;
    public string path = string.Empty;
    public AudioClip? clip;
}
