using Vantilo.Game.Flow;

namespace Vantilo.Game.Progress;

/// <summary>What stays on this device: the music and sound switches, the installation's progress id and the last account.</summary>
[Serializable]
public class DeviceOnlyGameProgress
{
    public bool MusicIsOn = GameConstants.MUSIC_IS_ON;
    public bool SoundIsOn = GameConstants.SOUND_IS_ON;
    public string DeviceProgressUID = "";
    public string UserID = "";
}
