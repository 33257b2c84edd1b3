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
/// beside its line.
/// </summary>
public sealed class BoardUI : Behaviour
{
    /// <summary>The share of a tile's size, in each direction, that takes touches.</summary>
    public float TILE_TOUCH_OFFSET = 0.75f;

    private float boardWidth;
    private GridLayoutGroup? grid;
    private readonly List<TileUI> tiles = new();
    private ModelBoard? modelBoard;
    private bool tilesAreSetup;
    private Routine? touchRectsRoutine;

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

        tilesAreSetup = false;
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
        if (!tilesAreSetup || modelBoard == null) return;
        if (RectTransform.WorldRect != touchRectsMadeFor) SetTouchRects();
        for (int i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].Rect.Contains(position)) continue;
            modelBoard.HandleTileTouch(i);
            return;
        }
    }

    public void OnPointerUp() => modelBoard?.OnRelease();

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
