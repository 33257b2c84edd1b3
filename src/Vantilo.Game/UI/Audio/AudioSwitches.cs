namespace Vantilo.Game.UI;

/// <summary>The player's sound and music switches, read afresh at every audio call.</summary>
internal static class AudioSwitches
{
    internal static bool SoundIsOn => true;
    internal static bool MusicIsOn => true;
}
