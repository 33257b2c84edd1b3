using Vantilo.Game.Core;
using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Puzzles;

/// <summary>One hidden word of a player's puzzle: its text, its first tile (from 0) and its reading direction.</summary>
public sealed record PuzzleWord(string Text, int Row, int Column, WordDirection Direction)
{
    /// <summary>The board index of each letter on a grid of <paramref name="size"/> tiles a side.</summary>
    public int[] Indexes(int size)
    {
        var (rowStep, columnStep) = WordDirections.Steps(Direction);
        var indexes = new int[Text.Length];
        for (int k = 0; k < indexes.Length; k++) indexes[k] = (Row + k * rowStep) * size + Column + k * columnStep;
        return indexes;
    }

    /// <summary>True when every tile of the word lies inside a grid of <paramref name="size"/> tiles a side.</summary>
    public bool FitsIn(int size)
    {
        var (rowStep, columnStep) = WordDirections.Steps(Direction);
        int endRow = Row + (Text.Length - 1) * rowStep, endColumn = Column + (Text.Length - 1) * columnStep;
        return Row >= 0 && Row < size && Column >= 0 && Column < size
               && endRow >= 0 && endRow < size && endColumn >= 0 && endColumn < size;
    }
}

/// <summary>
/// A puzzle a player made or received: its title, language, square grid (letters row after row) and hidden words.
/// <see cref="Id"/> is the checksum of its shared text, so the same puzzle has the same id everywhere.
/// </summary>
public sealed class Puzzle
{
    public Puzzle(string title, string language, int size, string letters, IReadOnlyList<PuzzleWord> words)
    {
        Title = title;
        Language = language;
        Size = size;
        Letters = letters;
        Words = words;
        Id = PuzzleText.Checksum(PuzzleText.Body(this));
    }

    public string Title { get; }
    public string Language { get; }
    public int Size { get; }
    public string Letters { get; }
    public IReadOnlyList<PuzzleWord> Words { get; }
    public string Id { get; }

    public char LetterAt(int row, int column) => Letters[row * Size + column];

    /// <summary>The words in alphabetical order, as a word list shows them.</summary>
    public IReadOnlyList<string> SortedWords() => Words.Select(w => w.Text).OrderBy(w => w, StringComparer.Ordinal).ToList();

    /// <summary>The puzzle as the game screen plays it.</summary>
    public BoardData ToBoard()
    {
        var board = new BoardData { horizontalSize = Size, letters = Letters };
        foreach (var word in Words) board.words.Add(new WordData(word.Text, word.Indexes(Size)));
        return board;
    }
}
