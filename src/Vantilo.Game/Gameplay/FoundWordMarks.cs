using System.Numerics;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Marks every found word with a rounded capsule drawn around its tiles (an outline, so the letters keep their
/// contrast), each word in its own colour of <see cref="colours"/>, so found words are told apart by shape and by
/// colours that colour-blind players can distinguish, also where two words cross. The capsules are pooled children
/// of this object, which lies over the grid and takes no touches; they follow the board's found words whenever
/// those or the board change.
/// </summary>
public sealed class FoundWordMarks : Behaviour
{
    public BoardUI? board;
    public Color[] colours = { Color.White };
    /// <summary>The capsule's width across the word as a share of a tile's side.</summary>
    public float width = 0.96f;
    /// <summary>The capsule line's thickness in local units.</summary>
    public float line = 16f;

    private readonly List<Outline> capsules = new();
    private int boardsSeen = -1;
    private int wordsShown = -1;
    private HostRectKey placedFor;

    public int CapsuleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < capsules.Count; i++) if (capsules[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public IReadOnlyList<Outline> Capsules => capsules;

    protected override void LateUpdate()
    {
        var model = board?.ModelBoard;
        if (board == null || model == null) return;
        bool ready = board.TilesAreSetup;
        int found = ready ? model.FoundWordsIndexes.Count : 0;
        var key = new HostRectKey(board.RectTransform.WorldRect);
        if (board.SetupCount == boardsSeen && found == wordsShown && key.Equals(placedFor)) return;
        boardsSeen = board.SetupCount;
        wordsShown = found;
        placedFor = key;
        for (int i = 0; i < found; i++) Place(Capsule(i), model.FoundWordsIndexes[i]);
        for (int i = found; i < capsules.Count; i++) capsules[i].GameObject.SetActive(false);
    }

    private Outline Capsule(int slot)
    {
        while (capsules.Count <= slot)
        {
            var o = new SceneObject("WordMark", GameObject);
            o.Rect.Place(0.5f, 0.5f, 10f, 10f);
            capsules.Add(o.AddComponent(new Outline { Stadium = true, Thickness = line }));
        }
        return capsules[slot];
    }

    /// <summary>Lays a capsule from the centre of the word's first tile to its last, as thick as most of a tile.</summary>
    private void Place(Outline capsule, int wordIndex)
    {
        var model = board!.ModelBoard!;
        var tiles = model.WordsData[wordIndex].letterIndexesOnBoard;
        var rect = RectTransform;
        if (tiles.Length == 0 || board.Tiles.Count == 0 ||
            !rect.WorldToLocal(board.GetTilePositionByIndex(tiles[0]), out var from) ||
            !rect.WorldToLocal(board.GetTilePositionByIndex(tiles[^1]), out var to))
        {
            capsule.GameObject.SetActive(false);
            return;
        }
        var centre = rect.LocalRect.Center;
        float side = board.Tiles[0].RectTransform.Size.X;
        float thick = side * width;
        var d = to - from;
        var capsuleRect = capsule.GameObject.Rect;
        capsuleRect.AnchoredPosition = (from + to) / 2 - centre;
        capsuleRect.SizeDelta = new Vector2(d.Length() + thick, thick);
        capsuleRect.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        capsule.Thickness = line;
        capsule.Color = colours[wordIndex % colours.Length];
        capsule.GameObject.SetActive(true);
    }

    /// <summary>The grid's place in the world, compared to know when the capsules must be laid again (a resize).</summary>
    private readonly record struct HostRectKey(Rect Rect);
}
