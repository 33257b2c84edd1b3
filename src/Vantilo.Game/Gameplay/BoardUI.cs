using System.Collections;
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;
using HostRect = Vantilo.Host.UI.Rect;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The letter grid: lays out one pooled tile view per board tile in square cells, animates them in, and turns
/// pointer positions into tile indexes for the board model. Touches count only inside a tile's touch rectangle
/// (<see cref="TILE_TOUCH_OFFSET"/> of the tile in each direction), so a diagonal drag passes between the tiles
/// beside its line. A selection is made by a drag, by a click on its first tile and then one on its last, or by the
/// keyboard (<see cref="BoardKeyboard"/>); all of them go through the same board model calls.
/// </summary>
public sealed class BoardUI : Behaviour
{
    /// <summary>Shakes and flashes a selection that is no word; set by the layout (a property: the feedback points back here).</summary>
    public MissedWordFeedback? MissFeedback { get; set; }

    /// <summary>The share of a tile's size, in each direction, that takes touches.</summary>
    public float TILE_TOUCH_OFFSET = 0.75f;

    private float boardWidth;
    private GridLayoutGroup? grid;
    private readonly List<TileUI> tiles = new();
    private ModelBoard? modelBoard;
    private bool tilesAreSetup;
    private Routine? touchRectsRoutine;

    // Click selection: the tile a click selected and that waits for the click on the line's end (-1: none),
    // the tile the current press began on, and whether the current press ends or cancelled a clicked selection.
    private int clickStartTile = -1;
    private int pressTile = -1;
    private bool pressEndsSelection;
    private bool pressCancelled;

    /// <summary>Counts the boards set up, so that views that follow the board know when a new level began.</summary>
    public int SetupCount { get; private set; }

    // Layout units of the grid to canvas units (the pointer's units): the grid's scale in the world.
    private float scaleFactor = 1f;
    // The grid's place in the world when the touch rectangles were made; a change (window resize) remakes them.
    private HostRect touchRectsMadeFor;

    public IReadOnlyList<TileUI> Tiles => tiles;
    public bool TilesAreSetup => tilesAreSetup;
    public ModelBoard? ModelBoard => modelBoard;

    protected override void Awake()
    {
        boardWidth = RectTransform.Width;
        grid = GameObject.GetComponent<GridLayoutGroup>();
    }

    /// <summary>Lays out and shows the tiles of a board that has just been set up.</summary>
    public void Setup(ModelBoard modelBoard)
    {
        ArgumentNullException.ThrowIfNull(modelBoard);
        if (grid != null) grid.Enabled = true;
        this.modelBoard = modelBoard;
        MissFeedback?.Watch(modelBoard);

        tilesAreSetup = false;
        clickStartTile = pressTile = -1;
        pressEndsSelection = pressCancelled = false;
        SetupCount++;
        var tileModels = modelBoard.TileModels;
        int count = tileModels.Count;
        for (int i = tiles.Count - 1; i >= count; i--)
        {
            tiles[i].ReturnToPool();
            tiles.RemoveAt(i);
        }

        int columns = Math.Max(1, modelBoard.HorizontalSize);
        if (grid != null)
        {
            grid.ColumnCount = columns;
            float side = (boardWidth - grid.CellSpacing.X * (columns - 1)) / columns;
            grid.CellSize = new Vector2(side, side);
        }

        for (int i = 0; i < count; i++)
        {
            if (i < tiles.Count)
            {
                tiles[i].Setup(tileModels[i]);
                continue;
            }
            var tile = TakeTileFromPool();
            tile.Setup(tileModels[i]);
            tile.GameObject.SetActive(true);
            tiles.Add(tile);
        }

        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (!tile.GameObject.ActiveSelf) tile.GameObject.SetActive(true);
            tile.GameObject.SetAsLastSibling();
            tile.AnimateAppear();
        }

        if (touchRectsRoutine != null) StopRoutine(touchRectsRoutine);
        touchRectsRoutine = StartRoutine(SetupTouchRectsWhenShown());
        scaleFactor = ReadScaleFactor();
    }

    /// <summary>The pointer is at a canvas position: the first tile whose touch rectangle holds it is touched.</summary>
    public void HandleInput(Vector2 position)
    {
        int tile = TileAt(position);
        if (tile >= 0) modelBoard!.HandleTileTouch(tile);
    }

    /// <summary>The index of the tile whose touch rectangle holds a canvas position, or -1.</summary>
    public int TileAt(Vector2 position)
    {
        if (!tilesAreSetup || modelBoard == null) return -1;
        if (RectTransform.WorldRect != touchRectsMadeFor) SetTouchRects();
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Rect.Contains(position)) return i;
        return -1;
    }

    /// <summary>
    /// A press on the grid. While a click has started a selection (see <see cref="OnPointerUp"/>), a press on its
    /// first tile cancels it, a press on a tile in line with it extends the selection there (ended by the release,
    /// as a drag would be), and a press elsewhere starts a new selection. Otherwise the press starts a selection.
    /// </summary>
    public void OnPointerDown(Vector2 position)
    {
        if (modelBoard == null) return;
        int tile = TileAt(position);
        pressTile = tile;
        pressEndsSelection = false;
        pressCancelled = false;
        if (clickStartTile >= 0)
        {
            int first = clickStartTile;
            clickStartTile = -1;
            if (tile == first)
            {
                modelBoard.CancelSelection();
                pressCancelled = true;
                return;
            }
            if (tile >= 0)
            {
                modelBoard.HandleTileTouch(tile);
                if (modelBoard.TileModels[tile].selected)
                {
                    pressEndsSelection = true;
                    return;
                }
            }
            modelBoard.CancelSelection();
        }
        if (tile >= 0) modelBoard.HandleTileTouch(tile);
    }

    /// <summary>
    /// The pointer was lifted. A press that selected only the tile it began on is a click: the selection stays and
    /// waits for a click on its last tile. Anything else (a drag, the second click) checks the word and clears it.
    /// </summary>
    public void OnPointerUp()
    {
        if (modelBoard == null) return;
        if (pressCancelled) { pressCancelled = false; return; }
        var selected = modelBoard.SelectedTileModels;
        if (!pressEndsSelection && pressTile >= 0 && selected.Count == 1 && selected[0].indexOnBoard == pressTile)
        {
            clickStartTile = pressTile;
            pressTile = -1;
            return;
        }
        pressEndsSelection = false;
        pressTile = -1;
        EndSelection();
    }

    /// <summary>Selects the tile at <paramref name="index"/> (the first of a selection or the next end of its line).</summary>
    public void TouchTile(int index)
    {
        if (!tilesAreSetup || modelBoard == null) return;
        modelBoard.HandleTileTouch(index);
    }

    /// <summary>Checks the selected word and clears the selection (the release of a drag; the focus changing).</summary>
    public void EndSelection()
    {
        clickStartTile = -1;
        modelBoard?.OnRelease();
    }

    /// <summary>Drops the selection without checking it.</summary>
    public void CancelSelection()
    {
        clickStartTile = -1;
        modelBoard?.CancelSelection();
    }

    /// <summary>Whether tiles are selected and waiting for the selection's end (a click or a key).</summary>
    public bool HasOpenSelection => modelBoard != null && modelBoard.SelectedTileModels.Count > 0;

    /// <summary>The selected flag of a tile changed: refresh its view.</summary>
    public void ChangeTileState(int index)
    {
        if (index < 0 || index >= tiles.Count) return;
        tiles[index].UpdateVisualState();
    }

    /// <summary>The canvas position of a tile view's centre.</summary>
    public Vector2 GetTilePositionByIndex(int index)
    {
        if (index < 0 || index >= tiles.Count) return RectTransform.WorldPosition;
        return tiles[index].RectTransform.WorldPosition;
    }

    /// <summary>The width of a tile view in canvas units.</summary>
    public float GetTileSideByIndex(int index)
    {
        if (index < 0 || index >= tiles.Count) return 0f;
        return tiles[index].RectTransform.WorldRect.Width;
    }

    private TileUI TakeTileFromPool()
    {
        var pools = PoolsManager.Instance ?? throw new InvalidOperationException("no pools manager is running");
        var o = pools.GetObject(PooledObjectName.tile);
        o.SetParent(GameObject);
        return o.GetComponent<TileUI>() ?? throw new InvalidOperationException("the tile pool's objects carry no TileUI");
    }

    private IEnumerator SetupTouchRectsWhenShown()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(TileUI.APPEAR_TIME);
        if (grid != null)
        {
            grid.ForceRebuild();
            grid.Enabled = false; // later changes of the tiles' order must not move them
        }
        SetTouchRects();
        tilesAreSetup = true;
        touchRectsRoutine = null;
        // the grid has come in and takes touches: the line tells a player watching the log that it may play
        Vantilo.Host.App.Log.Info($"board: {tiles.Count} tiles in place");
    }

    private void SetTouchRects()
    {
        scaleFactor = ReadScaleFactor();
        touchRectsMadeFor = RectTransform.WorldRect;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var size = tile.RectTransform.Size * (TILE_TOUCH_OFFSET * scaleFactor);
            var centre = tile.RectTransform.WorldPosition;
            tile.Rect = new HostRect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }
    }

    private float ReadScaleFactor()
    {
        float width = RectTransform.Width;
        return width > 0f ? RectTransform.WorldRect.Width / width : 1f;
    }
}
