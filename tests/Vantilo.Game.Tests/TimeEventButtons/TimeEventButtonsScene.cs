using Vantilo.Game.Core;
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.Support;
using Vantilo.Game.Tests.TimeEvents;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.TimeEventButtons;

/// <summary>
/// The real lobby with its challenge buttons made time-event buttons, a recording game screen, the information
/// toast, the real translation tables, a catalogue of 3 daily and 2 weekly levels per language, and a time server
/// behind an in-memory transport. Frames are 1/60 s.
/// </summary>
public sealed class TimeEventButtonsScene : HeadlessGameScene
{
    /// <summary>Wednesday 2024-05-15 10:00 UTC.</summary>
    public static readonly double ServerNow = TimeEventsScene.Utc(2024, 5, 15, 10);

    public readonly HeldHttpHandler Held;
    public readonly UiLayers Layers;
    public readonly LobbyParts Lobby;
    public readonly TimeEventButtonsParts Buttons;
    public readonly List<(UIFragmentName name, object? data)> Shown = new();

    /// <param name="serverTime">The time server's answer; null: the server cannot be reached.</param>
    /// <param name="progress">Sets the stored progress up before the time arrives.</param>
    /// <param name="attachAfterActivation">Attach the button components to a lobby that is already running.</param>
    public TimeEventButtonsScene(double? serverTime, Action<GameProgress>? progress = null, bool attachAfterActivation = false)
    {
        Held = new HeldHttpHandler(Http);
        GameServices.Store = new KeyValueStore();
        GameServices.Analytics = new InMemoryAnalyticsService();
        UseTimeServer();
        Answer(serverTime);

        var store = GameProgressHolder.Instance!;
        progress?.Invoke(store.CurrentGameProgress);
        UseSmallCatalogue();
        RouteTimeThrough(Held);

        Layers = UiLayersLayout.Build(Host.World);
        Layers.NewScreen<ShowRecorder>("RecordingGame", UIFragmentName.Game).Setup(UIFragmentName.Game, Shown);
        Lobby = LobbyLayout.Build(Layers);
        var attached = attachAfterActivation ? null : TimeEventButtonsLayout.Attach(Lobby.Daily.GameObject, Lobby.Weekly.GameObject);
        Layers.Activate();
        Buttons = attached ?? TimeEventButtonsLayout.Attach(Lobby.Daily.GameObject, Lobby.Weekly.GameObject);

        _ = TimeEventsDataProvider.Instance;
        WaitForAnswers();
        Host.StepFrames(2);
        Layers.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        Host.StepFrames(1);
    }

    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public TimeEventsDataProvider Time => TimeEventsDataProvider.Instance!;
    public bool DailyMarker => Buttons.DailyMarker.ActiveSelf;
    public bool WeeklyMarker => Buttons.WeeklyMarker.ActiveSelf;
    public string? ToastText => Layers.ToastInfo.IsShown ? Layers.ToastInfo.messageText?.Text : null;
    public List<UIFragmentName> ShownNames() => Shown.ConvertAll(s => s.name);

    /// <summary>Steps the game clock for <paramref name="seconds"/>, answering every request before the next frame.</summary>
    public void Step(double seconds)
    {
        var target = Host.World.Clock.Time + seconds - 1e-9;
        while (Host.World.Clock.Time < target)
        {
            Host.StepFrames(1);
            if (RequestsInFlight > 0) WaitForAnswers();
        }
    }

    public override void Dispose()
    {
        Held.Release();
        base.Dispose();
    }
}
