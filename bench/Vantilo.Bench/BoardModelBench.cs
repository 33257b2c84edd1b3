using BenchmarkDotNet.Attributes;
using Vantilo.Game.Core;

namespace Vantilo.Bench;

/// <summary>
/// One touch sequence on the board model of a 10 × 10 level with 12 words: a press, 20 drags that extend,
/// backtrack, redirect the line and cross a tile off any line, and a release with the word check over all words.
/// The memory diagnoser shows that after warm-up the sequence allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardModelBench
{
    private const int Size = 10;

    // drags from the pressed tile 0: along row 0, back, diagonal, back, down column 0, back, row again,
    // back twice, the long diagonal, an off-line tile (ignored), and back to row 0 to end on the first word
    private static readonly int[] Drags = { 1, 2, 3, 4, 3, 11, 22, 33, 22, 10, 20, 30, 40, 30, 5, 4, 3, 99, 13, 3 };

    private ModelBoard board = null!;
    private int tileEvents;
    private int groupEvents;
    private int words;

    [GlobalSetup]
    public void Setup()
    {
        board = new ModelBoard();
        board.Setup(Level());
        board.TileSelectedStateChanged += (_, _) => tileEvents++;
        ModelBoard.SelectedTilesGroupChanged += () => groupEvents++;
        ModelBoard.WordIsGuessed += (_, _) => words++;
        for (int i = 0; i < 100; i++) TouchSequence(); // warm up: the lists reach their working capacity
        // the sequence ends on the first word: found on the first release, compared again (and not re-found) after
        if (words != 1 || board.FoundWordsIndexes[0] != 0)
            throw new InvalidOperationException("the touch sequence no longer ends on the first word");
    }

    /// <summary>Twelve words: ten along the rows (4 to 10 letters) and two down the last columns.</summary>
    private static BoardData Level()
    {
        var letters = new char[Size * Size];
        for (int i = 0; i < letters.Length; i++) letters[i] = (char)('A' + i * 7 % 26);
        var data = new BoardData { horizontalSize = Size, letters = new string(letters) };
        for (int row = 0; row < Size; row++)
        {
            int length = 4 + row % 7;
            var indexes = new int[length];
            for (int c = 0; c < length; c++) indexes[c] = row * Size + c;
            data.words.Add(Word(letters, indexes));
        }
        data.words.Add(Word(letters, new[] { 9, 19, 29, 39, 49 }));
        data.words.Add(Word(letters, new[] { 58, 68, 78, 88, 98 }));
        return data;
    }

    private static WordData Word(char[] letters, int[] indexes)
    {
        var text = new char[indexes.Length];
        for (int i = 0; i < indexes.Length; i++) text[i] = letters[indexes[i]];
        return new WordData(new string(text), indexes);
    }

    [Benchmark]
    public int TouchSequence()
    {
        board.HandleTileTouch(0);
        for (int i = 0; i < Drags.Length; i++) board.HandleTileTouch(Drags[i]);
        board.OnRelease();
        return board.FoundWordsIndexes.Count;
    }
}
