using System.Text;
using Vantilo.Game.Progress;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Core;

/// <summary>
/// The model of the level being played: one tile per grid cell, a selection that always forms a straight line of
/// consecutive tiles from the first touched tile, its text, and on release the comparison of the selected tile
/// positions with every word's. Keeps the found words and the letters revealed by hints. Touch handling reuses
/// its storage and allocates nothing once the lists have grown to the board's size.
/// </summary>
public sealed class ModelBoard
{
    /// <summary>
    /// The progress the board records its level and the letters revealed by hints in: the game's, given by the game
    /// screen; a board on its own (a test of the model) records nothing.
    /// </summary>
    public GameProgressHolder? Progress { get; set; }

    static ModelBoard()
    {
        World.TornDown += _ => { SelectedTilesGroupChanged = null; WordIsGuessed = null; };
    }

    public int HorizontalSize { get; private set; }

    private readonly List<ModelTile> tileModels = new();
    public IReadOnlyList<ModelTile> TileModels => tileModels;

    private readonly List<ModelTile> selectedTileModels = new(16);

    /// <summary>The letters of the selected tiles, first touched first.</summary>
    public StringBuilder builderSelectedWord { get; } = new(16);

    private readonly List<int> foundWordsIndexes = new();
    public IReadOnlyList<int> FoundWordsIndexes => foundWordsIndexes;

    private readonly List<ModelAnswerTile> shownHintsInfos = new();
    public IReadOnlyList<ModelAnswerTile> ShownHintsInfos => shownHintsInfos;

    private readonly List<int[]> wordsTileIndexesOnBoard = new();

    public List<WordData> WordsData { get; private set; } = new();

    private BoardData? boardData;

    /// <summary>A tile's selected flag changed (tile index, new flag).</summary>
    public event Action<int, bool>? TileSelectedStateChanged;

    /// <summary>
    /// A selection of two or more tiles was checked and is no word of the level: the indexes of its tiles (a list
    /// reused for every miss, read it at once).
    /// </summary>
    public event Action<IReadOnlyList<int>>? SelectionMissed;
    private readonly List<int> missedTiles = new();

    /// <summary>The selection of the live board changed (also after a release).</summary>
    public static event Action? SelectedTilesGroupChanged;

    private readonly List<int> selectedTilesIndexes = new(16);

    /// <summary>A word was found on the live board (word index, whether all words are now found).</summary>
    public static event Action<int, bool>? WordIsGuessed;

    public BoardData? BoardData => boardData;

    /// <summary>The selected tiles, first touched first.</summary>
    public IReadOnlyList<ModelTile> SelectedTileModels => selectedTileModels;

    /// <summary>
    /// The selected letters as a string. A selection is a straight line, so its two end tiles name it: the string
    /// made for a line is kept and given again while the letters match, and dragging back and forth over the
    /// grid makes no new strings.
    /// </summary>
    public string SelectedWord
    {
        get
        {
            int count = selectedTileModels.Count;
            if (count == 0) return string.Empty;
            int key = selectedTileModels[0].indexOnBoard * tileModels.Count + selectedTileModels[count - 1].indexOnBoard;
            if (!selectedWords.TryGetValue(key, out var word) || !builderSelectedWord.Equals(word.AsSpan()))
                selectedWords[key] = word = builderSelectedWord.ToString();
            return word;
        }
    }

    private readonly Dictionary<int, string> selectedWords = new();

    public void Setup(BoardData boardData)
    {
        this.boardData = boardData;
        selectedWords.Clear();
        tileModels.Clear();
        selectedTileModels.Clear();
        builderSelectedWord.Clear(); // empty whenever idle; a level set up mid-selection must not inherit its letters
        wordsTileIndexesOnBoard.Clear();
        foundWordsIndexes.Clear();
        shownHintsInfos.Clear();

        WordsData = boardData.words;
        for (int w = 0; w < WordsData.Count; w++) wordsTileIndexesOnBoard.Add(WordsData[w].letterIndexesOnBoard);
        HorizontalSize = boardData.horizontalSize;

        Progress?.BindWithModelBoard(this);

        var letters = boardData.letters;
        var pool = TileModelsPool.GetModelTilesPool(letters.Length);
        for (int i = 0; i < letters.Length; i++)
        {
            var tile = pool[i];
            tile.Setup(letters[i], i, TileIsFound(i));
            tileModels.Add(tile);
        }
        NameEveryLine();
    }

    /// <summary>
    /// Makes the string of every straight line of the grid (a single tile included) when the level is set up, so
    /// that a selection, however it moves, shows a string made here and no frame of play makes one.
    /// </summary>
    private void NameEveryLine()
    {
        int count = tileModels.Count;
        if (HorizontalSize <= 0) return;
        Span<char> letters = stackalloc char[count];
        for (int first = 0; first < count; first++)
            for (int last = 0; last < count; last++)
            {
                var line = LineMakerFactory.GetLineMaker(first, last, HorizontalSize)?.CreateLine();
                if (line == null) continue;
                for (int i = 0; i < line.Count; i++) letters[i] = tileModels[line[i]].letter;
                selectedWords[first * count + last] = new string(letters[..line.Count]);
            }
    }

    /// <summary>The finger is on a tile: the first touch, or a tile entered while held down.</summary>
    public void HandleTileTouch(int tileIndex)
    {
        if ((uint)tileIndex >= (uint)tileModels.Count) return;
        var tile = tileModels[tileIndex];
        int count = selectedTileModels.Count;
        if (count >= 2 && selectedTileModels[count - 2].indexOnBoard == tileIndex)
        {
            SetTileSelected(selectedTileModels[count - 1], false);
            Listeners.Raise(SelectedTilesGroupChanged);
            return;
        }
        if (tile.selected) return;
        if (count > 0)
        {
            TryMakeLine(tileIndex);
            return;
        }
        SetTileSelected(tile, true);
        Listeners.Raise(SelectedTilesGroupChanged);
    }

    private bool TryMakeLine(int lastTileIndex)
    {
        var maker = LineMakerFactory.GetLineMaker(selectedTileModels[0].indexOnBoard, lastTileIndex, HorizontalSize);
        if (maker == null) return false;
        var indexesInLine = maker.CreateLine();
        for (int i = selectedTileModels.Count - 1; i >= 0; i--)
        {
            var selected = selectedTileModels[i];
            if (!indexesInLine.Contains(selected.indexOnBoard)) SetTileSelected(selected, false);
        }
        builderSelectedWord.Clear();
        for (int i = 0; i < indexesInLine.Count; i++) SetTileSelected(tileModels[indexesInLine[i]], true);
        Listeners.Raise(SelectedTilesGroupChanged);
        return true;
    }

    private void SetTileSelected(ModelTile modelTile, bool selected)
    {
        bool old = modelTile.selected;
        modelTile.selected = selected;
        if (old != selected) TileSelectedStateChanged?.Invoke(modelTile.indexOnBoard, selected);
        if (selected)
        {
            if (SelectedPosition(modelTile) < 0) selectedTileModels.Add(modelTile);
            builderSelectedWord.Append(modelTile.letter);
            return;
        }
        int position = SelectedPosition(modelTile);
        if (position < 0) return;
        if (position < builderSelectedWord.Length) builderSelectedWord.Remove(position, 1);
        selectedTileModels.RemoveAt(position);
    }

    /// <summary>Where a tile is in the selection, or -1 (compared by reference: the list's own search makes a comparer on its first use).</summary>
    private int SelectedPosition(ModelTile modelTile)
    {
        for (int i = 0; i < selectedTileModels.Count; i++)
            if (ReferenceEquals(selectedTileModels[i], modelTile)) return i;
        return -1;
    }

    /// <summary>The finger was lifted (or the application lost or gained focus): check the word, then clear the selection.</summary>
    public void OnRelease()
    {
        missedTiles.Clear();
        if (!CheckEnteredWord() && selectedTileModels.Count >= 2)
            for (int i = 0; i < selectedTileModels.Count; i++) missedTiles.Add(selectedTileModels[i].indexOnBoard);
        for (int i = selectedTileModels.Count - 1; i >= 0; i--) SetTileSelected(selectedTileModels[i], false);
        Listeners.Raise(SelectedTilesGroupChanged);
        // after the tiles went back to their own looks, so that the miss can show over them
        if (missedTiles.Count > 0) SelectionMissed?.Invoke(missedTiles);
    }

    /// <summary>Drops the selection without checking it (the player cancelled it).</summary>
    public void CancelSelection()
    {
        if (selectedTileModels.Count == 0) return;
        for (int i = selectedTileModels.Count - 1; i >= 0; i--) SetTileSelected(selectedTileModels[i], false);
        Listeners.Raise(SelectedTilesGroupChanged);
    }

    /// <summary>Finds the word the selection spells, if it is a new one; whether it covers a word at all (found before or not).</summary>
    private bool CheckEnteredWord()
    {
        bool isWord = false;
        for (int w = 0; w < wordsTileIndexesOnBoard.Count; w++)
        {
            var wordIndexes = wordsTileIndexesOnBoard[w];
            if (selectedTileModels.Count != wordIndexes.Length) continue;
            selectedTilesIndexes.Clear();
            for (int i = 0; i < selectedTileModels.Count; i++) selectedTilesIndexes.Add(selectedTileModels[i].indexOnBoard);
            for (int i = 0; i < wordIndexes.Length; i++) selectedTilesIndexes.Remove(wordIndexes[i]);
            if (selectedTilesIndexes.Count != 0) continue;
            isWord = true;
            if (!foundWordsIndexes.Contains(w)) WordFound(w);
        }
        return isWord;
    }

    private void WordFound(int wordIndex)
    {
        foundWordsIndexes.Add(wordIndex);
        for (int i = 0; i < selectedTileModels.Count; i++) selectedTileModels[i].found = true;
        Listeners.Raise(WordIsGuessed, wordIndex, foundWordsIndexes.Count >= wordsTileIndexesOnBoard.Count);
    }

    /// <summary>Whether a found word covers the tile.</summary>
    public bool TileIsFound(int tileIndex)
    {
        for (int f = 0; f < foundWordsIndexes.Count; f++)
        {
            int w = foundWordsIndexes[f];
            if ((uint)w >= (uint)wordsTileIndexesOnBoard.Count) continue;
            var indexes = wordsTileIndexesOnBoard[w];
            for (int i = 0; i < indexes.Length; i++)
                if (indexes[i] == tileIndex) return true;
        }
        return false;
    }

    /// <summary>
    /// Marks a word found without events (restoring saved progress); a word already found is not added again, and an
    /// index that names no word of this level (saved text from other content) is ignored so it cannot count.
    /// </summary>
    public void AddFoundWordIndex(int index)
    {
        if ((uint)index >= (uint)wordsTileIndexesOnBoard.Count) return;
        if (!foundWordsIndexes.Contains(index)) foundWordsIndexes.Add(index);
    }

    /// <summary>Adds a revealed letter unless an equal one is listed; nothing is saved.</summary>
    public void AddShownHintInfo(ModelAnswerTile modelAnswerTile)
    {
        if (!shownHintsInfos.Contains(modelAnswerTile)) shownHintsInfos.Add(modelAnswerTile);
    }

    /// <summary>Adds a letter revealed by a hint and has the progress store record it.</summary>
    public void AddAnswerTileOnHint(ModelAnswerTile modelAnswerTile)
    {
        shownHintsInfos.Add(modelAnswerTile);
        Progress?.SaveUsedHint(modelAnswerTile);
    }
}
