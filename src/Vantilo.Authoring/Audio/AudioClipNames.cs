namespace Vantilo.Authoring.Audio;

/// <summary>The game's named sounds with their numbers; each has one file "&lt;Name&gt;.wav". Number 9 is unused.</summary>
public static class AudioClipNames
{
    public const string Music = "Music";

    public static readonly IReadOnlyList<(string Name, int Value)> All =
    [
        ("CorrectWord", 0),
        ("FreeGift", 1),
        ("Hint", 2),
        ("InfoWindow", 3),
        (Music, 4),
        ("PigCoin", 5),
        ("PigFull", 6),
        ("PigWindow", 7),
        ("Reward", 8),
        ("Tap", 10),
        ("TileTap_1", 11),
        ("TileTap_2", 12),
        ("TileTap_3", 13),
        ("TileTap_4", 14),
        ("WheelSpinning", 15),
        ("WinWindow", 16),
        ("WrongWord", 17),
    ];
}
