using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Keyboard play on the letter grid. A cursor sits on the top-left tile when a level starts; the arrow keys move it
/// one tile; Space or Enter starts a selection at the cursor, the arrows then move its end (the board model keeps it
/// on a straight line, as it does for a drag), and Space or Enter again ends it; Escape cancels an open selection;
/// H asks for a hint. Keys act only while nothing covers the grid (no window, no tutorial overlay).
/// </summary>
public sealed class BoardKeyboard : Behaviour, IKeyHandler
{
    public BoardUI? board;
    /// <summary>The cursor's frame, a child of the grid's parent laid over the grid.</summary>
    public RectTransform? cursor;
    /// <summary>Pressed by H (it decides itself whether a hint can be given).</summary>
    public Button? hintButton;
    /// <summary>How much larger than its tile the cursor's frame is.</summary>
    public float cursorScale = 1.1f;

    private int cursorIndex;
    private int boardsSeen = -1;

    public int CursorIndex => cursorIndex;

    protected override void Awake() => board ??= GameObject.GetComponent<BoardUI>();

    protected override void OnEnable() => World.AddKeyHandler(this);

    protected override void OnDisable()
    {
        World.RemoveKeyHandler(this);
        if (cursor != null) cursor.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (board == null || cursor == null) return;
        if (board.SetupCount != boardsSeen)
        {
            boardsSeen = board.SetupCount;
            cursorIndex = 0;
        }
        bool show = board.TilesAreSetup && cursorIndex < board.Tiles.Count;
        if (cursor.GameObject.ActiveSelf != show) cursor.GameObject.SetActive(show);
        if (show) PlaceCursor();
    }

    public void OnKeys(Keyboard keys)
    {
        if (board == null || !board.TilesAreSetup || board.ModelBoard == null) return;
        bool back = World.BackPressed && board.HasOpenSelection;
        if (!back && !AnyGameKey(keys)) return;
        if (!World.Events.Reaches(board.GameObject))
        {
            if (hintButton != null && World.Events.Reaches(hintButton.GameObject) && keys.Take(Key.H)) hintButton.SimulateClick();
            return;
        }
        if (World.Events.IsPointerDown) return; // a drag is under way
        if (back)
        {
            World.TakeBack();
            board.CancelSelection();
            return;
        }
        if (keys.Take(Key.H))
        {
            hintButton?.SimulateClick();
            return;
        }
        if (Move(keys, Key.Left, 0, -1) || Move(keys, Key.Right, 0, 1) || Move(keys, Key.Up, -1, 0) || Move(keys, Key.Down, 1, 0))
            return;
        if (keys.Take(Key.Space) | keys.Take(Key.Enter))
        {
            World.Focus.Clear();
            if (board.HasOpenSelection) board.EndSelection();
            else board.TouchTile(cursorIndex);
        }
    }

    private static bool AnyGameKey(Keyboard keys) =>
        keys.IsPressed(Key.Left) || keys.IsPressed(Key.Right) || keys.IsPressed(Key.Up) || keys.IsPressed(Key.Down) ||
        keys.IsPressed(Key.Space) || keys.IsPressed(Key.Enter) || keys.IsPressed(Key.H);

    /// <summary>Moves the cursor one tile if the key was pressed and the grid goes on that way; an open selection follows it.</summary>
    private bool Move(Keyboard keys, Key key, int rows, int columns)
    {
        if (!keys.Take(key)) return false;
        World.Focus.Clear();
        var model = board!.ModelBoard!;
        int width = Math.Max(1, model.HorizontalSize);
        int height = (model.TileModels.Count + width - 1) / width;
        int row = MatrixIndexesUtils.GetRow(width, cursorIndex) + rows;
        int column = MatrixIndexesUtils.GetColumn(width, cursorIndex) + columns;
        if (row < 0 || row >= height || column < 0 || column >= width) return true;
        int next = MatrixIndexesUtils.GetIndex(width, row, column);
        if (next >= model.TileModels.Count) return true;
        cursorIndex = next;
        if (board.HasOpenSelection) board.TouchTile(cursorIndex);
        return true;
    }

    private void PlaceCursor()
    {
        var tile = board!.Tiles[cursorIndex].RectTransform;
        var parent = cursor!.GameObject.Parent?.Rect;
        if (parent == null || !parent.WorldToLocal(tile.WorldPosition, out var local)) return;
        var centre = parent.LocalRect.Center;
        var position = local - centre;
        var size = tile.Size * cursorScale;
        if (cursor.AnchoredPosition != position) cursor.AnchoredPosition = position;
        if (cursor.SizeDelta != size) cursor.SizeDelta = size;
    }
}
