using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.App;

namespace Vantilo.Game.Core;

/// <summary>
/// The level catalogue: the packs of the current language (English, or German when that is the language) with a
/// closing "coming soon" pack, and lookups by pack and level number, by running level order and for free gifts.
/// The set of a language is read from the content folder when that language is first shown.
/// </summary>
public sealed class PacksDataProvider : MonoSingleton<PacksDataProvider>
{
    public const string ComingSoonKey = "coming soon";
    public const string GermanLanguage = "German";
    public const string EnglishLanguage = "English";
    public const string LevelsFolder = "levels";

    public LocalizedPacksDB? packsEN;
    public LocalizedPacksDB? packsDE;

    /// <summary>
    /// Each rebuild assigns a new list, so a caller that kept the earlier one still sees the
    /// previous language's packs.
    /// </summary>
    public List<PackData> StandardPacksList { get; private set; } = new();
    public int TotalLevelsCount { get; private set; }

    /// <summary>
    /// Remembers the exact service subscribed to, so OnDestroy detaches from that one without
    /// asking for Instance again during teardown.
    /// </summary>
    private LocalizationService? subscribedTo;

    /// <summary>
    /// Any language other than German reads the English set; a set that is still null reads as the
    /// shared empty one.
    /// </summary>
    private LocalizedPacksDB LocalizedPacks =>
        (CurrentLanguage == GermanLanguage ? packsDE : packsEN) ?? Empty;

    private static readonly LocalizedPacksDB Empty = new();

    private PacksDB StandardPacks => LocalizedPacks.packsDB ?? new PacksDB();
    private PacksDB WeeklyPacks => LocalizedPacks.weeklyPacksDB ?? new PacksDB();
    private PacksDB DailyPacks => LocalizedPacks.dailyPacksDB ?? new PacksDB();

    private static string CurrentLanguage => LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        // only the set of the language shown is read; the other one once the player switches to it
        ReadCurrentSet();
        SetupLocalizedPack();
        subscribedTo = LocalizationService.Instance;
        if (subscribedTo != null) subscribedTo.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.LanguageChanged -= OnLanguageChanged;
        subscribedTo = null;
        base.OnDestroy();
    }

    /// <summary>Replaces both language sets (a composition or test choice) and rebuilds the standard list.</summary>
    public void UsePacks(LocalizedPacksDB english, LocalizedPacksDB german)
    {
        packsEN = english;
        packsDE = german;
        SetupLocalizedPack();
    }

    private void OnLanguageChanged()
    {
        bool read = ReadCurrentSet();
        SetupLocalizedPack();
        // the saved position in a set read only now is brought into that set's range
        if (read) GameProgressHolder.Instance?.ClampToCatalogue(this);
    }

    /// <summary>Reads the set of the current language unless it is held; true when it was read now.</summary>
    private bool ReadCurrentSet()
    {
        if (CurrentLanguage == GermanLanguage)
        {
            if (packsDE != null) return false;
            packsDE = LoadLanguage(GermanLanguage);
        }
        else
        {
            if (packsEN != null) return false;
            packsEN = LoadLanguage(EnglishLanguage);
        }
        return true;
    }

    private static LocalizedPacksDB LoadLanguage(string language)
    {
        var content = GameServices.Content;
        if (content == null)
        {
            Log.Warn($"level catalogue: no content folder composed; the {language} set is empty");
            return new LocalizedPacksDB();
        }
        var folder = Path.Combine(content.Root, LevelsFolder, language);
        // each file on its own: a damaged daily set leaves the standard packs playable
        var set = new LocalizedPacksDB
        {
            packsDB = ReadSet(Path.Combine(folder, LevelContentReader.StandardFileName), language),
            dailyPacksDB = ReadSet(Path.Combine(folder, LevelContentReader.DailyFileName), language),
            weeklyPacksDB = ReadSet(Path.Combine(folder, LevelContentReader.WeeklyFileName), language),
        };
        // Only standard levels count here: an empty daily or weekly set does not raise this error.
        int levels = 0;
        foreach (var pack in set.packsDB.Packs) levels += pack.Levels.Count;
        if (levels == 0) Log.Error($"level catalogue: {folder} holds no standard levels; the {language} packs are empty");
        return set;
    }

    private static PacksDB ReadSet(string path, string language)
    {
        // Missing text and InvalidDataException both end in an empty set, so the remaining files
        // of the language still load.
        try
        {
            var text = Vantilo.Host.Resources.TextFile.TryRead(path);
            if (text == null)
            {
                Log.Error($"level catalogue: no usable {path}; that {language} set is empty");
                return new PacksDB();
            }
            return LevelContentReader.ParsePacksDB(text);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"level catalogue: could not read {path}: {e.Message}; that {language} set is empty");
            return new PacksDB();
        }
    }

    private void SetupLocalizedPack()
    {
        var packs = StandardPacks.Packs ?? new List<PackData>();
        // The packs are copied so that the closing pack never enters the loaded set; adding it
        // there would pile up one more on every language change. It takes the next number, so 12
        // loaded packs give it number 13.
        var list = new List<PackData>(packs.Count + 1);
        list.AddRange(packs);
        var comingSoon = new PackData(packs.Count + 1, new List<LevelData>())
        {
            name = LocalizationService.Instance?.GetText(ComingSoonKey) ?? ComingSoonKey,
        };
        list.Add(comingSoon);
        StandardPacksList = list;
        CalculateTotalLevelsCount();
    }

    private void CalculateTotalLevelsCount()
    {
        int total = 0;
        for (int i = 0; i < StandardPacksList.Count; i++) total += StandardPacksList[i].Levels.Count;
        TotalLevelsCount = total;
    }

    public PackData? GetPackData(int packNumber)
    {
        // The daily and weekly numbers are tested first, so they take precedence over a standard
        // pack with the same number.
        if (packNumber == GameConstants.DAILY_PACK_NUMBER) return FirstPack(DailyPacks);
        if (packNumber == GameConstants.WEEKLY_PACK_NUMBER) return FirstPack(WeeklyPacks);
        for (int i = 0; i < StandardPacksList.Count; i++)
            if (StandardPacksList[i].number == packNumber) return StandardPacksList[i];
        return null;
    }

    private static PackData? FirstPack(PacksDB db) => db.Packs != null && db.Packs.Count > 0 ? db.Packs[0] : null;

    public LevelData? GetLevelData(int packNumber, int levelInPack)
    {
        var pack = GetPackData(packNumber);
        if (pack == null) return null;
        // Matches on levelNumber, not on list position; the closing pack has no levels and so
        // gives null.
        for (int i = 0; i < pack.Levels.Count; i++)
            if (pack.Levels[i].levelNumber == levelInPack) return pack.Levels[i];
        return null;
    }

    /// <summary>The level at the player's current standard position; null when the catalogue has none there.</summary>
    public LevelData? GetCurrentLevelData()
    {
        var progress = GameProgressHolder.Instance;
        if (progress == null) return null;
        return GetLevelData(progress.CurrentPack, progress.LevelInCurrentPack);
    }

    /// <summary>The running number of a standard level over all packs, from 1; −1 for weekly levels.</summary>
    public int GetLevelOrder(int pack, int levelNumber)
    {
        if (pack == GameConstants.WEEKLY_PACK_NUMBER) return -1;
        if (pack <= 1) return levelNumber;
        int order = levelNumber;
        // Adds the sizes of all earlier packs: with packs of 10 and 15 levels, level 4 of pack 3
        // has order 4 + 10 + 15 = 29. A pack number not found adds 0.
        for (int p = 1; p < pack; p++) order += GetLevelsCountInPack(p);
        return order;
    }

    /// <summary>The number of levels of a pack; 0 for a pack the catalogue does not hold.</summary>
    public int GetLevelsCountInPack(int packNumber) => GetPackData(packNumber)?.Levels.Count ?? 0;

    /// <summary>How many levels, the current one included, are left until the next free gift.</summary>
    public int GetLevelsCountToGift()
    {
        var progress = GameProgressHolder.Instance;
        int order = progress?.GetCurrentLevelOrderNumber() ?? 1;
        return LevelsCountToGift(order);
    }

    /// <summary>
    /// Gifts fall on multiples of LEVELS_TO_FREE_GIFT, and the current level counts as one. If that
    /// constant were 5, order 1 would give 5, order 4 would give 2 and order 5 would give 1.
    /// </summary>
    public static int LevelsCountToGift(int levelOrder)
    {
        int r = levelOrder % GameConstants.LEVELS_TO_FREE_GIFT;
        return r == 0 ? 1 : GameConstants.LEVELS_TO_FREE_GIFT + 1 - r;
    }

    public LevelData? GetLevelDataOfNextGift()
    {
        var progress = GameProgressHolder.Instance;
        int order = progress?.GetCurrentLevelOrderNumber() ?? 1;
        // The count includes the current level, hence the minus 1: with a gift every 5 levels,
        // order 7 gives 7 + 4 - 1 = 10.
        return GetLevelDataByLevelOrder(order + LevelsCountToGift(order) - 1);
    }

    /// <summary>The standard level with this running number; null beyond the last level.</summary>
    public LevelData? GetLevelDataByLevelOrder(int levelOrder)
    {
        int passed = 0;
        for (int i = 0; i < StandardPacksList.Count; i++)
        {
            var pack = StandardPacksList[i];
            // Skips packs that end before the wanted order. With packs of 10 and 15 levels, order
            // 10 stays in the first pack, while order 12 passes it and becomes level 2 of the
            // second. Past the last level every pack is skipped and the result is null.
            if (passed + pack.Levels.Count < levelOrder)
            {
                passed += pack.Levels.Count;
                continue;
            }
            int wanted = levelOrder - passed;
            for (int l = 0; l < pack.Levels.Count; l++)
                if (pack.Levels[l].levelNumber == wanted) return pack.Levels[l];
        }
        return null;
    }
}
