using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// The interface layers with the progress choice window, on a composed world whose English packs have 10 levels
/// each, with the game's real translation tables and a cloud saver stand-in.
/// </summary>
public sealed class ChoiceScene : IDisposable
{
    public ChoiceScene(string language = "English")
    {
        World = new GameTestWorld(language, english: TestLevels.Set("", new[] { 10, 10, 10 }, 3, 2),
            german: TestLevels.Set("de ", new[] { 5, 5, 5 }, 3, 2));
        Translations = new LocalizationService(
            new TranslationFolder(Path.Combine(ContentResources.FindContentRoot(), "localization")), World.LanguageStore);
        LocalizationService.Instance = Translations;
        CloudSaverFactory.Use(Cloud);
        _ = World.Catalogue;
        _ = World.Progress;
        Layers = UiLayersLayout.Build(World.Host.World);
        Parts = ProgressChoiceLayout.Build(Layers);
        Layers.Activate();
        Initializer.FirstScreenShown += () => FirstScreenShown++;
        // the game has started and holds its first screen back for the choice, as at start-up
        var initializer = Initializer.Instance!;
        initializer.notificationIntent = () => null;
        initializer.InitGame();
        Host.StepFrames(2);
    }

    public GameTestWorld World { get; }
    public HeadlessHost Host => World.Host;
    public LocalizationService Translations { get; }
    public CloudSaverDouble Cloud { get; } = new() { NotAppliedProgressExists = true, TriedSynchronizeOnGameStart = true };
    public UiLayers Layers { get; }
    public ProgressChoiceParts Parts { get; }
    public GameProgressHolder Progress => World.Progress;
    public int FirstScreenShown { get; private set; }

    public UIWindowProgress Window => Parts.Window;

    /// <summary>Opens the window as the cloud save does and waits for its transition.</summary>
    public void Open(object? data)
    {
        Layers.Facade.ShowUIWindow(UIFragmentName.Progress, data);
        Host.StepSeconds(1);
    }

    public static string Text(Label? label) => label?.Text ?? "<none>";

    public static (string Label, string Button, string En, string De, string Coins, string Hints) Shown(UIProgressView view) =>
        (Text(view.progressLabel), Text(view.buttonApplyText), Text(view.enPackLevel), Text(view.dePackLevel),
            Text(view.coinsValue), Text(view.hintsValue));

    public void Dispose()
    {
        Translations.Shutdown();
        World.Dispose();
    }
}
