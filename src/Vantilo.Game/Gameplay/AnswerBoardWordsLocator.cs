/*
 * Turns the word list of a board into rows of letter cells, in three stages run by Setup: the old
 * cells are handed back, the fitter decides words per row and cell width, then rows are switched
 * on and filled. The fitter's count map drives the placement, so words must be placed in the same
 * list order in which they were measured. The cell list belongs to the caller, which reads it to
 * reveal letters; it is refilled here on each layout.
 */
using Vantilo.Game.Core;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Builds the answer board's rows for the words of a board: pooled answer cells word after word, a gap object
/// between two words of a row, as many rows as the fitter needs, cells as large as the rows' height allows.
/// </summary>
public sealed class AnswerBoardWordsLocator
{
    /// <summary>Height kept free between two used rows.</summary>
    public const float ROWS_GAP = 42f;

    private ModelBoard modelBoard;
    private List<WordData> wordsData = new();
    private readonly List<RectTransform> rows;
    /// <summary>
    /// Shared with the board view, which holds the same list instance, so it is cleared and
    /// refilled in place; a new list here would leave the view with stale cells.
    /// </summary>
    private readonly List<AnswerTileUI> answerTiles;
    private readonly AnswerBoardWordsFitter wordsFitter;
    private readonly float fieldTotalHeight;
    private float maxCellSize;

    public AnswerBoardWordsLocator(ModelBoard modelBoard, List<RectTransform> rows, List<AnswerTileUI> answerTiles, float rowWidth, float fieldTotalHeight)
    {
        this.modelBoard = modelBoard ?? throw new ArgumentNullException(nameof(modelBoard));
        this.rows = rows ?? throw new ArgumentNullException(nameof(rows));
        this.answerTiles = answerTiles ?? throw new ArgumentNullException(nameof(answerTiles));
        this.fieldTotalHeight = fieldTotalHeight;
        // Throws when there are fewer than two rows or the width is not positive. ApplySpacing
        // reads the fitter, so it has to come after this.
        wordsFitter = new AnswerBoardWordsFitter(rows.Count, rowWidth);
        ApplySpacing();
    }

    /// <summary>The side of the square letter cells of the current layout.</summary>
    public float MaxCellSize => maxCellSize;

    public AnswerBoardWordsFitter WordsFitter => wordsFitter;

    /// <summary>Serve another board object from now on (the layout is rebuilt at the next <see cref="Setup"/>).</summary>
    public void SetModelBoard(ModelBoard board) => modelBoard = board ?? throw new ArgumentNullException(nameof(board));

    /// <summary>Removes the previous layout and builds the one for the board's current words.</summary>
    public void Setup()
    {
        ClearLayout();

        wordsData = modelBoard.WordsData;
        wordsFitter.Setup(wordsData);
        wordsFitter.CalculateSizeMultiplier();

        ApplySpacing();
        ActivateRows();
        PlaceWords();
    }

    private void ClearLayout()
    {
        for (int i = 0; i < answerTiles.Count; i++) answerTiles[i].ReturnToPool();
        answerTiles.Clear();
        var pools = Pools();
        // Gap objects are not kept in the cell list, so they are cleared through their pool.
        if (pools.HasPool(PooledObjectName.emptySpace)) pools.DeactivateAllObjectsOfPool(PooledObjectName.emptySpace);
        // Starts at 1 because row 0 is used by every layout, even one without words.
        for (int i = 1; i < rows.Count; i++) rows[i].GameObject.SetActive(false);
    }

    private void ApplySpacing()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var layout = rows[i].GameObject.GetComponent<HorizontalLayoutGroup>();
            if (layout != null) layout.Spacing = wordsFitter.SpaceBetweenLettersWidth;
        }
    }

    private void ActivateRows()
    {
        // An empty word list gives an empty map; the lower bound of 1 keeps the division below
        // valid.
        int usedRows = Math.Min(Math.Max(1, wordsFitter.WordsCountsInRows.Count), rows.Count);
        // The height can only reduce the fitted width, so rows still fit. With a total height of
        // 320, four rows leave (320 - 3 * 42) / 4 = 48.5, which caps a fitted width of 49.2.
        maxCellSize = Math.Min((fieldTotalHeight - ROWS_GAP * (usedRows - 1)) / usedRows, wordsFitter.CellWidth);
        for (int i = 0; i < usedRows; i++)
        {
            var row = rows[i];
            row.SetHeight(maxCellSize);
            row.GameObject.SetActive(true);
        }
    }

    private void PlaceWords()
    {
        var counts = wordsFitter.WordsCountsInRows;
        int row = 0, countInRow = 0;
        for (int w = 0; w < wordsData.Count; w++)
        {
            int rowIndex = Math.Min(row, rows.Count - 1);
            PlaceWord(w, rows[rowIndex]);
            countInRow++;
            // With counts {0: 2, 1: 1}, word 0 is followed by a gap, word 1 closes row 0 and word
            // 2 goes to row 1. A row missing from the map reads as 0, so it closes after one word.
            int wordsInRow = counts.TryGetValue(row, out var n) ? n : 0;
            if (countInRow < wordsInRow)
            {
                AddGap(rows[rowIndex]);
            }
            else
            {
                row++;
                countInRow = 0;
            }
        }
    }

    private void PlaceWord(int wordIndex, RectTransform row)
    {
        var indexes = wordsData[wordIndex].letterIndexesOnBoard;
        var tileModels = modelBoard.TileModels;
        for (int i = 0; i < indexes.Length; i++)
        {
            int boardIndex = indexes[i];
            // An index outside the board still gets a cell, with blank text, so the word keeps its
            // fitted width and letter positions.
            char letter = boardIndex >= 0 && boardIndex < tileModels.Count ? tileModels[boardIndex].letter : '\0';
            var o = Pools().GetObject(PooledObjectName.answerTile);
            var tile = o.GetComponent<AnswerTileUI>() ?? throw new InvalidOperationException("the answer tile pool's objects carry no AnswerTileUI");
            tile.Setup(new ModelAnswerTile(letter, wordIndex, i));
            SetSquare(o.Rect, maxCellSize);
            o.SetParent(row.GameObject);
            o.SetAsLastSibling();
            o.SetActive(true);
            answerTiles.Add(tile);
        }
    }

    private void AddGap(RectTransform row)
    {
        // The gap is a row child of its own, so layout spacing falls on both sides of it; the
        // fitter counts 32 + 2 * 5 = 42 between two words. Its width does not shrink with the
        // cells.
        var o = Pools().GetObject(PooledObjectName.emptySpace);
        o.SetParent(row.GameObject);
        o.SetAsLastSibling();
        SetSquare(o.Rect, wordsFitter.EmptySpaceWidth);
        o.SetActive(true);
    }

    private static void SetSquare(RectTransform rect, float side)
    {
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.SizeDelta = new System.Numerics.Vector2(side, side);
    }

    private static PoolsManager Pools() => PoolsManager.Instance ?? throw new InvalidOperationException("no pools manager is running");
}
