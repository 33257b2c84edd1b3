namespace Vantilo.Authoring.Levels;

/// <summary>What one level is to look like before its topic and words are chosen.</summary>
/// <param name="Size">Tiles per row and per column.</param>
/// <param name="WordsCount">The number of words wanted.</param>
/// <param name="MinWordsCount">The fewest words acceptable when no topic can supply <paramref name="WordsCount"/>.</param>
/// <param name="Directions">The reading directions words may take.</param>
/// <param name="RequiredDirections">Each entry a set of directions that at least one word of the level must use.</param>
/// <param name="LengthWeights">Relative chance of a word of 3, 4, … 10 letters to be picked.</param>
/// <param name="MinLongWords">How many words of at least <see cref="LongWordLength"/> letters the level must hold.</param>
/// <param name="DiagonalPerMille">The chance, per mille, that a word not bound to a required direction is laid on a
/// diagonal; null: every allowed direction is as likely.</param>
/// <param name="BackwardPerMille">The chance, per mille, that such a word reads backwards (with the diagonal chance
/// drawn apart, so backwards words join the diagonal mix instead of replacing it).</param>
public sealed record LevelRecipe(
    int Size,
    int WordsCount,
    int MinWordsCount,
    WordDirection Directions,
    IReadOnlyList<WordDirection> RequiredDirections,
    IReadOnlyList<int> LengthWeights,
    int MinLongWords = 0,
    int? DiagonalPerMille = null,
    int BackwardPerMille = 0)
{
    public const int LongWordLength = 8;

    public int MaxWordLength => Math.Min(Size, WordListReader.MaxWordLength);

    public int LengthWeight(int length)
    {
        int i = length - WordListReader.MinWordLength;
        return i >= 0 && i < LengthWeights.Count ? LengthWeights[i] : 0;
    }
}
