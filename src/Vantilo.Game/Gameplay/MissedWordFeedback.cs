using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Says that a selection was no word: its tiles flash in the alert colour and the grid shakes sideways for a moment
/// (with reduced motion only the flash), with a short sound. A new miss while one is shown starts it again.
/// </summary>
public sealed class MissedWordFeedback : Behaviour
{
    public const float DURATION = 0.45f;
    /// <summary>How far the grid moves to each side at first, in layout units; it dies away over the duration.</summary>
    public const float SHAKE_AMPLITUDE = 24f;
    public const int SHAKES = 3;

    public BoardUI? board;

    private readonly List<TileUI> flashing = new();
    private ModelBoard? watched;
    private RectTransform? shaken;
    private Vector2 rest;
    private double startedAt;

    /// <summary>Whether a miss is being shown now.</summary>
    public bool IsShowing { get; private set; }
    /// <summary>Whether the current miss moves the grid (off with reduced motion).</summary>
    public bool IsShaking { get; private set; }
    /// <summary>Misses shown since the start.</summary>
    public int Shown { get; private set; }

    /// <summary>Listens to the misses of <paramref name="model"/> (the board's model of the level on screen).</summary>
    public void Watch(ModelBoard model)
    {
        if (ReferenceEquals(watched, model)) return;
        if (watched != null) watched.SelectionMissed -= OnMissed;
        watched = model;
        model.SelectionMissed += OnMissed;
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.SelectionMissed -= OnMissed;
        watched = null;
    }

    protected override void OnDisable() => Stop();

    private void OnMissed(IReadOnlyList<int> tiles)
    {
        if (board == null) return;
        Stop();
        var views = board.Tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            if ((uint)tiles[i] >= (uint)views.Count) continue;
            var tile = views[tiles[i]];
            tile.ShowMiss(true);
            flashing.Add(tile);
        }
        shaken = board.RectTransform;
        rest = shaken.AnchoredPosition;
        IsShaking = !World.Tweens.ReducedMotion;
        startedAt = World.Clock.Time;
        IsShowing = true;
        Shown++;
        AudioManager.Instance?.PlaySound(AudioFileName.WrongWord, false, false);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        float t = (float)(World.Clock.Time - startedAt);
        if (t >= DURATION) { Stop(); return; }
        if (!IsShaking || shaken == null) return;
        float phase = t / DURATION;
        float offset = SHAKE_AMPLITUDE * (1f - phase) * MathF.Sin(phase * SHAKES * 2f * MathF.PI);
        shaken.AnchoredPosition = rest + new Vector2(offset, 0f);
    }

    private void Stop()
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (IsShaking && shaken != null) shaken.AnchoredPosition = rest;
        IsShaking = false;
        for (int i = 0; i < flashing.Count; i++)
            if (!flashing[i].IsDestroyed) flashing[i].ShowMiss(false);
        flashing.Clear();
    }
}
