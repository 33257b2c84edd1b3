using System.Globalization;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Progress;

/// <summary>
/// The one store of everything the player has earned and reached: the synchronised record (key "GameProgress",
/// mirrored to the cloud) and the device-only record (key "DeviceOnlyGameProgress"). Every change is written at
/// once; changes of coins, hints, level positions and piggy hints are announced through <see cref="ProgressChanged"/>.
/// Per-language values come from the German slot when the language is German, otherwise from the main slot.
/// The holder is the one face the rest of the game sees; the work is done by its owners: <see cref="ProgressModel"/>
/// (the pure rules), <see cref="ProgressStore"/> (reading and writing the records), <see cref="CloudSync"/> (every
/// write handed to the cloud save) and <see cref="ProgressNotices"/> (the messages about coins and hints gained).
/// </summary>
public sealed class GameProgressHolder : MonoSingleton<GameProgressHolder>
{
    public const string GAME_PROGRESS_KEY = ProgressStore.GAME_PROGRESS_KEY;
    public const string DEVICE_ONLY_GAME_PROGRESS_KEY = ProgressStore.DEVICE_ONLY_GAME_PROGRESS_KEY;
    public const string GERMAN_LANGUAGE = "German";
    /// <summary>Seconds between a coin gain and its toast.</summary>
    public const float COINS_TOAST_DELAY = ProgressNotices.COINS_TOAST_DELAY;

    static GameProgressHolder()
    {
        World.TornDown += _ => ProgressChanged = null;
    }

    public static event Action<VariableEntity>? ProgressChanged;

    /// <summary>
    /// The holder of the running game: what is saved is never dropped for want of one. Without a world, or once the
    /// holder was destroyed as the game ends, asking for it fails by name.
    /// </summary>
    public static GameProgressHolder Required => Instance ?? throw new MissingServiceException("progress holder (GameProgressHolder)");

    private GameProgress gameProgress = new();
    private DeviceOnlyGameProgress deviceOnlyGameProgress = new();
    private LevelProgress? selectedLevelProgress;
    private readonly ProgressStore store = new(() => GameServices.RequiredStore);
    private ProgressNotices? notices;

    public GameProgressHolder() => CloudSync.Follow(store);

    private ProgressNotices Notices => notices ??= new ProgressNotices(this);

    /// <summary>True when this start created the installation's progress identifier.</summary>
    public bool FirstSession { get; set; }

    /// <summary>The JSON text of the synchronised record as last loaded from or written to the store.</summary>
    public string RawJsonProgressData { get; private set; } = "";

    public GameProgress CurrentGameProgress => gameProgress;

    /// <summary>Where the stored progress text was kept when it could not be read at all at this start; null otherwise.</summary>
    public string? ProgressKeptAsideAt { get; private set; }

    /// <summary>The level progress record of the level being played; null for a replayed standard level.</summary>
    public LevelProgress? SelectedLevelProgress => selectedLevelProgress;


    private GameProgressLocalizedBase LocalizedProgress =>
        (LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage) == GERMAN_LANGUAGE
            ? gameProgress.GameProgressDe
            : gameProgress;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        LoadGameProgressFromStorage();
        LoadDeviceOnlyGameProgressFromStorage();
    }

    // ---- storage ----

    public void LoadGameProgressFromStorage()
    {
        RawJsonProgressData = store.LoadShared(gameProgress, out var keptAt);
        if (keptAt != null) ProgressKeptAsideAt = keptAt;
    }

    public void LoadDeviceOnlyGameProgressFromStorage()
    {
        bool partly = store.LoadDeviceOnly(deviceOnlyGameProgress);
        if (string.IsNullOrEmpty(deviceOnlyGameProgress.DeviceProgressUID))
        {
            deviceOnlyGameProgress.DeviceProgressUID = GameServices.NewGuid().ToString("N", CultureInfo.InvariantCulture);
            FirstSession = true;
            SaveDeviceOnlyGameProgressInStorage();
        }
        else if (partly) SaveDeviceOnlyGameProgressInStorage();
    }

    /// <summary>
    /// Brings the position, coins, hints and piggy into the ranges the catalogue allows (a damaged or edited
    /// record); each change is logged and saved. Returns the changes made.
    /// </summary>
    public IReadOnlyList<string> ClampToCatalogue(PacksDataProvider? catalogue)
    {
        var changes = ProgressRange.Clamp(gameProgress, catalogue);
        if (changes.Count == 0) return changes;
        foreach (var c in changes) Log.Warn($"progress: out of range, {c}");
        SaveGameProgressInStorage();
        InvokeAllProgressEntitiesChanged();
        return changes;
    }

    /// <summary>Writes the synchronised record and keeps its text; the store's announcement marks it for the cloud, which reads the text when it writes.</summary>
    public void SaveGameProgressInStorage() => RawJsonProgressData = store.SaveShared(gameProgress);

    public void SaveDeviceOnlyGameProgressInStorage() => store.SaveDeviceOnly(deviceOnlyGameProgress);

    /// <summary>
    /// Takes the cloud text as the synchronised record (keys it lacks, and values of the wrong type, keep their local
    /// values), saves it and tells every listener that all values changed. Text that cannot be read at all changes
    /// nothing, is kept aside and gives false.
    /// </summary>
    public bool ApplyNewCloudProgress(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            RejectedProgressText.KeepAside(GAME_PROGRESS_KEY + ".cloud", "", "empty text");
            return false;
        }
        if (StoredProgressReader.Read(json, gameProgress, GAME_PROGRESS_KEY + ".cloud") == StoredProgressReader.Outcome.Unreadable)
            return false;
        ProgressRange.Clamp(gameProgress, PacksDataProvider.Instance).ForEach(c => Log.Warn($"progress: cloud copy out of range, {c}"));
        SaveGameProgressInStorage();
        InvokeAllProgressEntitiesChanged();
        return true;
    }

    public void InvokeAllProgressEntitiesChanged()
    {
        Raise(VariableEntity.Coins);
        Raise(VariableEntity.Hints);
        Raise(VariableEntity.Level);
        Raise(VariableEntity.PiggyHint);
    }

    private static void Raise(VariableEntity entity) => Listeners.Raise(ProgressChanged, entity);

    // ---- shared values ----

    public int Coins
    {
        get => gameProgress.Coins;
        set
        {
            if (value < 0) return;
            Notices.CoinsChanged((long)value - gameProgress.Coins);
            gameProgress.Coins = value;
            SaveGameProgressInStorage();
            Raise(VariableEntity.Coins);
        }
    }

    public int Hints
    {
        get => gameProgress.Hints;
        set
        {
            if (value < 0) return;
            Notices.HintsChanged((long)value - gameProgress.Hints);
            gameProgress.Hints = value;
            SaveGameProgressInStorage();
            Raise(VariableEntity.Hints);
        }
    }

    public bool NoAds
    {
        get => gameProgress.NoAds;
        set { gameProgress.NoAds = value; SaveGameProgressInStorage(); }
    }

    public bool Rated
    {
        get => gameProgress.Rated;
        set { gameProgress.Rated = value; SaveGameProgressInStorage(); }
    }

    /// <summary>The last spin of the daily wheel in server seconds, within the calendar (a damaged or foreign value is clamped).</summary>
    public double LastTimeUTCWheel => ClampToCalendar(gameProgress.LastTimeUTCWheel);

    public void SaveLastTimeUTCWheel(double time)
    {
        gameProgress.LastTimeUTCWheel = time;
        SaveGameProgressInStorage();
    }

    // ---- per-language values ----

    public int HintsInPiggy
    {
        get => ClampPiggy(LocalizedProgress.HintsInPiggy);
        set
        {
            if (value < 0) return;
            LocalizedProgress.HintsInPiggy = ClampPiggy(value);
            SaveGameProgressInStorage();
            Raise(VariableEntity.PiggyHint);
        }
    }

    private static int ClampPiggy(int value) => ProgressModel.ClampPiggy(value);

    public bool WheelPackCompleteNeedBeShown
    {
        get => LocalizedProgress.WheelPackCompleteNeedBeShown;
        set { LocalizedProgress.WheelPackCompleteNeedBeShown = value; SaveGameProgressInStorage(); }
    }

    public int CurrentPack => LocalizedProgress.CurrentStandardLevelProgress.currentPack;

    public int LevelInCurrentPack => LocalizedProgress.CurrentStandardLevelProgress.levelInCurrentPack;

    public int WeeklyLevelNumber => LocalizedProgress.WeeklyLevelProgress.levelInCurrentPack;

    public int DailyLevelNumber => LocalizedProgress.DailyLevelProgress.levelInCurrentPack;

    public DateTime LastTimeUTCWeeklyChallengeOpen => FromUnixSeconds(LocalizedProgress.LastTimeUTCWeeklyChallengeOpen);

    public DateTime LastTimeDailyChallengeOpen => FromUnixSeconds(LocalizedProgress.LastTimeDailyChallengeOpen);

    /// <summary>1970-01-01 00:00 UTC plus the seconds; values beyond the calendar read as its first or last moment.</summary>
    public static DateTime FromUnixSeconds(double seconds) => ProgressModel.FromUnixSeconds(seconds);

    /// <summary>The first moment a date can hold, in seconds from 1970-01-01 00:00 UTC.</summary>
    public static readonly double EARLIEST_CALENDAR_TIME = ProgressModel.EARLIEST_CALENDAR_TIME;

    /// <summary>The last whole second a date can hold (9999-12-31 23:59:59 UTC).</summary>
    public static readonly double LATEST_CALENDAR_TIME = ProgressModel.LATEST_CALENDAR_TIME;

    /// <summary>Seconds limited to the calendar's range; not a number reads as the epoch.</summary>
    public static double ClampToCalendar(double seconds) => ProgressModel.ClampToCalendar(seconds);

    public void SaveLastTimeWeeklyChallengeOpen(double time)
    {
        var slot = LocalizedProgress;
        slot.LastTimeUTCWeeklyChallengeOpen = time;
        slot.LastOpenWeeklyLevel = slot.WeeklyLevelProgress.levelInCurrentPack;
        SaveGameProgressInStorage();
    }

    public void SaveLastTimeDailyChallengeOpen(double time)
    {
        var slot = LocalizedProgress;
        slot.LastTimeDailyChallengeOpen = time;
        slot.LastOpenDailyLevel = slot.DailyLevelProgress.levelInCurrentPack;
        SaveGameProgressInStorage();
    }

    public bool CurrentWeekChallengePassed => LocalizedProgress.CurrentWeekChallengePassed;

    public void SaveCurrentWeekChallengePassed(bool passed)
    {
        LocalizedProgress.CurrentWeekChallengePassed = passed;
        SaveGameProgressInStorage();
    }

    public bool CurrentDailyChallengePassed => LocalizedProgress.CurrentDailyChallengePassed;

    public void SaveCurrentDailyChallengePassed(bool passed)
    {
        LocalizedProgress.CurrentDailyChallengePassed = passed;
        SaveGameProgressInStorage();
    }

    /// <summary>At a new week: moves the weekly level on unless the level last started was completed meanwhile.</summary>
    public void IncreaseWeeklyLevelNumber()
    {
        var slot = LocalizedProgress;
        if (!ChallengeNeedsAdvance(slot.WeeklyLevelProgress, slot.LastOpenWeeklyLevel, GameConstants.WEEKLY_PACK_NUMBER)) return;
        slot.WeeklyLevelProgress.IncreaseLevelNumber();
        SaveGameProgressInStorage();
        Raise(VariableEntity.Level);
    }

    /// <summary>At a new day: moves the daily level on unless the level last started was completed meanwhile.</summary>
    public void IncreaseDailyLevelNumber()
    {
        var slot = LocalizedProgress;
        if (!ChallengeNeedsAdvance(slot.DailyLevelProgress, slot.LastOpenDailyLevel, GameConstants.DAILY_PACK_NUMBER)) return;
        slot.DailyLevelProgress.IncreaseLevelNumber();
        SaveGameProgressInStorage();
        Raise(VariableEntity.Level);
    }

    private static bool ChallengeNeedsAdvance(LevelProgress record, int lastOpenLevel, int packNumber) =>
        ProgressModel.ChallengeNeedsAdvance(record.levelInCurrentPack, lastOpenLevel,
            PacksDataProvider.Instance?.GetLevelsCountInPack(packNumber) ?? 0);

    // ---- standard pack and level status ----

    public bool StandardPackIsUnlocked(int packNumber) => ProgressModel.PackIsUnlocked(CurrentPack, packNumber);

    public bool StandardPackIsCompleted(int packNumber) => ProgressModel.PackIsCompleted(CurrentPack, packNumber);

    public bool StandardLevelInPackIsUnlocked(int packNumber, int levelInPack) =>
        ProgressModel.LevelIsUnlocked(CurrentPack, LevelInCurrentPack, packNumber, levelInPack);

    public bool StandardLevelInPackIsCompleted(int packNumber, int levelInPack) =>
        ProgressModel.LevelIsCompleted(CurrentPack, LevelInCurrentPack, packNumber, levelInPack);

    public bool CurrentProgressLevelExists() => PacksDataProvider.Instance?.GetCurrentLevelData() != null;

    public bool HintTutorialPassed()
    {
        int order = GetCurrentLevelOrderNumber();
        if (order > GameConstants.LEVEL_ORDER_HINT_TUTORIAL) return true;
        return order == GameConstants.LEVEL_ORDER_HINT_TUTORIAL &&
               LocalizedProgress.CurrentStandardLevelProgress.shownHintsInfos.Count >= 1;
    }

    // ---- other reads ----

    /// <summary>The running number (from 1, over all packs of the current language) of the level to be played next.</summary>
    public int GetCurrentLevelOrderNumber()
    {
        var catalogue = PacksDataProvider.Instance;
        return ProgressModel.LevelOrder(CurrentPack, LevelInCurrentPack, p => catalogue?.GetLevelsCountInPack(p) ?? 0);
    }

    /// <summary>The first word of the current standard level not yet found; null when there is none.</summary>
    public string? FirstNotFoundWord()
    {
        var level = PacksDataProvider.Instance?.GetCurrentLevelData();
        if (level == null) return null;
        var found = LocalizedProgress.CurrentStandardLevelProgress.foundWordsIndexes;
        var words = level.boardData.words;
        for (int w = 0; w < words.Count; w++)
            if (!found.Contains(w)) return words[w].word;
        return null;
    }

    public string DeviceProgressUID => deviceOnlyGameProgress.DeviceProgressUID;

    public string UserID
    {
        get => deviceOnlyGameProgress.UserID;
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            deviceOnlyGameProgress.UserID = value;
            SaveDeviceOnlyGameProgressInStorage();
        }
    }

    public bool MusicIsOn
    {
        get => deviceOnlyGameProgress.MusicIsOn;
        set { deviceOnlyGameProgress.MusicIsOn = value; SaveDeviceOnlyGameProgressInStorage(); }
    }

    public bool SoundIsOn
    {
        get => deviceOnlyGameProgress.SoundIsOn;
        set { deviceOnlyGameProgress.SoundIsOn = value; SaveDeviceOnlyGameProgressInStorage(); }
    }

    // ---- the level being played ----

    /// <summary>The record for a level of the current slot: daily, weekly, or the standard one when it is the current position.</summary>
    public LevelProgress? GetProgressForSelectedLevel(int packNumber, int levelNumber)
    {
        var slot = LocalizedProgress;
        if (packNumber == GameConstants.DAILY_PACK_NUMBER) return slot.DailyLevelProgress;
        if (packNumber == GameConstants.WEEKLY_PACK_NUMBER) return slot.WeeklyLevelProgress;
        var standard = slot.CurrentStandardLevelProgress;
        return packNumber == standard.currentPack && levelNumber == standard.levelInCurrentPack ? standard : null;
    }

    public void SelectLevelToPlay(int packNumber, int levelInPack)
    {
        selectedLevelProgress = GetProgressForSelectedLevel(packNumber, levelInPack);
        saveOutsideRecord = null;
    }

    /// <summary>
    /// Plays a level whose record is kept apart from the progress (a player's own puzzle): its found words and
    /// revealed letters go to <paramref name="record"/>, which <paramref name="save"/> stores.
    /// </summary>
    public void SelectOutsideLevel(LevelProgress record, Action save)
    {
        selectedLevelProgress = record;
        saveOutsideRecord = save;
    }

    private Action? saveOutsideRecord;

    private void SaveSelectedRecord()
    {
        if (saveOutsideRecord != null) saveOutsideRecord();
        else SaveGameProgressInStorage();
    }

    /// <summary>Replays the selected record's found words and revealed letters into the board (while it sets itself up).</summary>
    public void BindWithModelBoard(ModelBoard modelBoard)
    {
        var record = selectedLevelProgress;
        if (record == null) return;
        bool changed = record.BindTo(modelBoard.WordsData);
        if (ProgressModel.FindsEveryWord(record.foundWordsIndexes, modelBoard.WordsData.Count))
        {
            // A level in progress is never complete: found words naming every word of the level cannot be its own
            // and would leave nothing to find. It starts afresh.
            record.Clear();
            changed = true;
        }
        if (changed) SaveSelectedRecord();
        for (int i = 0; i < record.foundWordsIndexes.Count; i++) modelBoard.AddFoundWordIndex(record.foundWordsIndexes[i]);
        for (int i = 0; i < record.shownHintsInfos.Count; i++) modelBoard.AddShownHintInfo(record.shownHintsInfos[i]);
    }

    public void SaveFoundWord(int wordIndex)
    {
        selectedLevelProgress?.AddGuessedWordIndex(wordIndex);
        SaveSelectedRecord();
    }

    public void SaveUsedHint(ModelAnswerTile modelAnswerTile)
    {
        selectedLevelProgress?.AddShownHintInfo(modelAnswerTile);
        SaveSelectedRecord();
    }

    public void IncreaseSelectedLevelNumber()
    {
        selectedLevelProgress?.IncreaseLevelNumber();
        SaveGameProgressInStorage();
        Raise(VariableEntity.Level);
    }
}
