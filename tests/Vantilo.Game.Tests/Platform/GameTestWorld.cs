/*
 * Writes a small content tree into a fresh temporary folder, then publishes a host, a store and
 * in-memory services through the static GameServices and LocalizationService.Instance. The
 * constructor writes the content once and calls Start; Restart stops the world and calls Start
 * again, so the host, the store object and the services are new while the files, LanguageStore and
 * the identifier counter carry over. Tests edit content files between construction and Restart to
 * have them read afresh. As the services are static, two worlds must not be alive at the same
 * time, and a world has to be disposed before the next is built.
 */
using System.Text.Json;
using Vantilo.Game.Core;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Attribution;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.PlatformServices;

/// <summary>
/// A headless world composed like the program: a data folder with the key-value store file, a content folder with
/// level content of both languages and the settings files, in-memory analytics and attribution, a fixed clock and
/// a localization service. <see cref="Restart"/> starts a new world on the same folders (a second run).
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    /// <summary>
    /// Stepping frames does not move this time, so tests can compare recorded times exactly.
    /// </summary>
    public static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    public const string StoreFileName = "prefs.json";

    /// <summary>English: packs of 3 and 4 levels; German: three packs of 2; each with 3 daily and 2 weekly levels.</summary>
    public static readonly LocalizedPacksDB DefaultEnglish = TestLevels.Set("", new[] { 3, 4 }, 3, 2);
    /// <summary>
    /// The pack sizes differ from the English ones, so a position tells which catalogue was used:
    /// two completed levels lead to pack 2 level 1 here, but to pack 1 level 3 in English.
    /// </summary>
    public static readonly LocalizedPacksDB DefaultGerman = TestLevels.Set("de ", new[] { 2, 2, 2 }, 3, 2);

    public readonly string DataFolder;
    public readonly string ContentFolder;
    private readonly bool ownsFolders;
    private int guidCounter;

    public HeadlessHost Host { get; private set; } = null!;
    public KeyValueStore Store { get; private set; } = null!;
    public InMemoryAnalyticsService Analytics { get; private set; } = null!;
    public InMemoryAttributionService Attribution { get; private set; } = null!;
    public LocalizationService Localization { get; private set; } = null!;
    public InMemoryLanguageStore LanguageStore { get; } = new();

    public GameTestWorld(string language = "English", int piggyCapacity = 12, LocalizedPacksDB? english = null, LocalizedPacksDB? german = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "vantilo-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(root, "data");
        ContentFolder = Path.Combine(root, "content");
        ownsFolders = true;
        Directory.CreateDirectory(DataFolder);
        WriteContent(ContentFolder, english ?? DefaultEnglish, german ?? DefaultGerman, piggyCapacity);
        // Has to come before Start, which builds the localization service on this store.
        LanguageStore.Save(language);
        Start();
    }

    public string StoreFilePath => Path.Combine(DataFolder, StoreFileName);

    /// <summary>
    /// The holder and the catalogue are not created by Start but reached through their Instance, so
    /// a test can still change files or the store before it first touches them.
    /// </summary>
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public PacksDataProvider Catalogue => PacksDataProvider.Instance!;

    /// <summary>
    /// Properties are replaced on every start, so a test that kept Host, Store or Analytics from
    /// before a Restart holds objects of the ended world and must read them again.
    /// </summary>
    private void Start()
    {
        Host = new HeadlessHost();
        // Opens the same file as the run before, which is how saved values reach the second run.
        Store = new KeyValueStore(StoreFilePath);
        Analytics = new InMemoryAnalyticsService(() => Now);
        Attribution = new InMemoryAttributionService();
        GameServices.DataFolder = DataFolder;
        GameServices.Store = Store;
        GameServices.Content = new ContentResources(ContentFolder);
        GameServices.Analytics = Analytics;
        GameServices.Attribution = Attribution;
        GameServices.UtcNow = () => Now;
        GameServices.NewGuid = NextGuid;
        Localization = new LocalizationService(Translations(), LanguageStore);
        LocalizationService.Instance = Localization;
    }

    /// <summary>Identifiers counting up from ...01, distinct over restarts.</summary>
    private Guid NextGuid() => new(Interlocked.Increment(ref guidCounter), 0x1234, 0x5678, 0x9a, 0xbc, 0xde, 0xf0, 0x12, 0x34, 0x56, 0x78);

    /// <summary>Ends this world (as a quit does) and starts a new one on the same data and content folders.</summary>
    public void Restart(string? language = null)
    {
        StopWorld();
        // The new language must be stored before Start reads it. SetLanguage, by contrast,
        // switches the language inside the running world.
        if (language != null) LanguageStore.Save(language);
        Start();
    }

    public void SetLanguage(string language) => Localization.SetLanguage(language);

    private void StopWorld()
    {
        // Disposing the host also clears the services published in GameServices.
        Host.Dispose();
        Localization.Shutdown();
    }

    public void Dispose()
    {
        StopWorld();
        if (!ownsFolders) return;
        // The parent of the data folder is this world's unique root, so the content folder is
        // deleted along with it.
        try { Directory.Delete(Path.GetDirectoryName(DataFolder)!, recursive: true); }
        catch (IOException) { }
    }

    private static FakeTranslations Translations() => new();

    private sealed class FakeTranslations : ITranslationSource
    {
        /// <summary>
        /// The tables hold one key. A text whose key is not listed, such as "{0} coins added", is
        /// shown as the key itself with its value filled in, and the toast tests count on that.
        /// </summary>
        public string? ReadLanguageFile(string language) => language switch
        {
            "English" => "Key,English\ncoming soon,coming soon\n",
            "German" => "Key,German\ncoming soon,demnächst\n",
            _ => null,
        };
    }

    /// <summary>
    /// System.Text.Json leaves public fields out by default, so level data kept in fields would be
    /// missing from the files without this option.
    /// </summary>
    private static readonly JsonSerializerOptions ContentJson = new() { IncludeFields = true };

    public static void WriteContent(string contentFolder, LocalizedPacksDB english, LocalizedPacksDB german, int piggyCapacity)
    {
        WriteLanguage(Path.Combine(contentFolder, "levels", "English"), english);
        WriteLanguage(Path.Combine(contentFolder, "levels", "German"), german);
        var settings = Path.Combine(contentFolder, "settings");
        Directory.CreateDirectory(settings);
        // The capacity belongs to the record with id 0, which is placed second on purpose of the
        // check: with 12 asked for, a reader that took the first record would give 17.
        File.WriteAllText(Path.Combine(settings, "piggy.json"),
            $"{{\"allConfigs\":[{{\"id\":1,\"maxHintsCount\":{piggyCapacity + 5}}},{{\"id\":0,\"maxHintsCount\":{piggyCapacity}}}]}}");
        File.WriteAllText(Path.Combine(settings, "attribution.json"),
            "{\"tokens\":{\"level_1\":\"tok001\",\"level_10\":\"tok010\",\"level_50\":\"tok050\",\"level_100\":\"tok100\"}}");
        File.WriteAllText(Path.Combine(settings, "test_devices.json"),
            "{\"devices\":[\"0123456789ABCDEF0123456789ABCDEF\",\"FEDCBA9876543210FEDCBA9876543210\"]}");
    }

    private static void WriteLanguage(string folder, LocalizedPacksDB set)
    {
        Directory.CreateDirectory(folder);
        // The three kinds of level go to separate files under the names LevelContentReader looks
        // for, so a change of those names needs no change here.
        File.WriteAllText(Path.Combine(folder, LevelContentReader.StandardFileName), JsonSerializer.Serialize(set.packsDB, ContentJson));
        File.WriteAllText(Path.Combine(folder, LevelContentReader.DailyFileName), JsonSerializer.Serialize(set.dailyPacksDB, ContentJson));
        File.WriteAllText(Path.Combine(folder, LevelContentReader.WeeklyFileName), JsonSerializer.Serialize(set.weeklyPacksDB, ContentJson));
    }
}
