namespace Vantilo.Game.UI;

/// <summary>The named sounds. A value is also the sound's position in the audio database (9 is not used).</summary>
public enum AudioFileName
{
    CorrectWord = 0,
    FreeGift = 1,
    Hint = 2,
    InfoWindow = 3,
    Music = 4,
    PigCoin = 5,
    PigFull = 6,
    PigWindow = 7,
    Reward = 8,
    Tap = 10,
    TileTap_1 = 11,
    TileTap_2 = 12,
    TileTap_3 = 13,
    TileTap_4 = 14,
    WheelSpinning = 15,
    WinWindow = 16,
    WrongWord = 17,
}
