/*
 * Shows a second windowed start why it cannot run, in a small scene of its own instead of the
 * game. Show is the entry: it builds the texts from the content folder and the language
 * StoredLanguage finds in the player's store, has Build fill a fresh world, then stays in the
 * frame loop until the run ends. The button and the CloseOnBack behaviour both end it through
 * World.RequestQuit. Failures of the kinds Show expects become a log warning, so the caller still
 * gets to return its exit code.
 */
using System.Numerics;
using System.Text.Json;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.App;
using Vantilo.Host.Raylib;
using Vantilo.Host.Raylib.Window;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Desktop;

/// <summary>
/// The window a second windowed start shows when another game holds the data folder: the reason in the player's
/// language (read from the store without changing it) and a button that closes it; Escape closes it too.
/// Nothing in the data folder is written.
/// </summary>
public static class FolderInUseWindow
{
    public static void Show(ProgramOptions options, string dataFolder)
    {
        try
        {
            var content = new ContentResources(ContentResources.FindContentRoot());
            var texts = new LocalizationService(new TranslationFolder(Path.Combine(content.Root, "localization")),
                new InMemoryLanguageStore(StoredLanguage(dataFolder)));
            // Declared before the world because using declarations are disposed in reverse order:
            // the world goes first, while its backend still exists.
            using var backend = new WindowBackend(new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight, FontFile = options.FontPath }, content);
            using var world = backend.CreateWorld();
            var message = texts.GetText(Game.Flow.StartRefusalTexts.FolderInUse);
            Build(world, message, texts.GetText(Game.Flow.StartRefusalTexts.Close));
            // FolderInUse.Report has removed its file sink before it calls Show, so this line does
            // not reach the running game's log through it.
            Log.Info($"second start: the window says \"{message}\"");
            FrameLoop.Run(world, backend, options.Limit, options.ScreenshotPath);
        }
        catch (Exception e) when (e is WindowUnavailableException or IOException or InvalidOperationException)
        {
            Log.Warn($"second start: the message window could not be shown: {e.Message}");
        }
    }

    /// <summary>The language the player chose, read from the store file without touching it; null when unknown.</summary>
    public static string? StoredLanguage(string dataFolder)
    {
        var text = TextFile.TryRead(Path.Combine(dataFolder, Game.Services.GameServices.STORE_FILE_NAME));
        if (text == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Expects {"strings": {KEY: "..."}}. Each kind is tested before the next step, as
            // TryGetProperty throws on a value that is no object.
            return doc.RootElement.TryGetProperty("strings", out var s) && s.ValueKind == JsonValueKind.Object &&
                   s.TryGetProperty(Game.Flow.KeyValueLanguageStore.KEY, out var l) && l.ValueKind == JsonValueKind.String
                ? l.GetString() : null;
        }
        catch (JsonException) { return null; }
    }

    private static void Build(World world, string message, string close)
    {
        world.Background = Palette.Background;
        var root = new SceneObject(world, "FolderInUse");
        root.AddComponent<Canvas>();
        root.AddComponent<CloseOnBack>();
        var text = new SceneObject("Message", root);
        text.Rect.Place(0.5f, 0.6f, 900, 700, 0, 0, 0.5f, 0.5f);
        var label = text.AddComponent<Label>();
        label.Text = message;
        label.FontSize = 64;
        label.Color = Palette.Text;
        var button = new SceneObject("Close", root);
        button.Rect.Place(0.5f, 0.3f, 520, 160, 0, 0, 0.5f, 0.5f);
        var face = button.AddComponent<Image>();
        face.Sprite = Sprite.Rounded(40);
        face.Color = Palette.Button;
        var b = button.AddComponent<Button>();
        b.TargetGraphic = face;
        b.onClick.AddListener(world.RequestQuit);
        var caption = new SceneObject("Caption", button);
        caption.Rect.Stretch();
        var c = caption.AddComponent<Label>();
        c.Text = close;
        c.FontSize = 60;
        c.Bold = true;
        c.Color = Palette.Text;
    }

    /// <summary>Colours with the contrast of dark text on light ground (well above 4.5:1).</summary>
    private static class Palette
    {
        public static readonly Color Background = Color.FromHex("#F4F1FF");
        /// <summary>
        /// Lies on both the background (about 15:1) and the button (about 11:1), so a change has to
        /// be checked against both.
        /// </summary>
        public static readonly Color Text = Color.FromHex("#1A1445");
        public static readonly Color Button = Color.FromHex("#FFC93C");
    }

    private sealed class CloseOnBack : Behaviour
    {
        protected override void Update()
        {
            if (World.BackPressed) World.RequestQuit();
        }
    }
}
