namespace Vantilo.Game.UI;

/// <summary>
/// Names of every screen, window and toast. The values are stored and compared, so they never change
/// (3 is not used).
/// </summary>
public enum UIFragmentName
{
    Game = 0,
    Lobby = 1,
    LevelComplete = 2,
    PackSelect = 4,
    LevelSelect = 5,
    FreeGift = 6,
    CoinsExchange = 7,
    FreeGiftTargetLevel = 8,
    WatchVideo = 9,
    Wheel = 10,
    PackComplete = 11,
    Settings = 12,
    Piggy = 13,
    ToastInfo = 14,
    CoinsReward = 15,
    Progress = 16,
    Tutorial = 17,
    RateUs = 18,
    TutorialDivided = 19,
    CoinsRewardPackComplete = 20,
    LanguageChanged = 21,
    LinkDevices = 22,
    Quit = 23,
    MakePuzzle = 24,
    MyPuzzles = 25,
    Statistics = 26,
}
