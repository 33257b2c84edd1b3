namespace Vantilo.Game.Core;

/// <summary>
/// One letter position of one word: the letter (0 where only the position matters), the word's index and the
/// letter's position in the word. Two values are equal when all three fields are equal.
/// </summary>
[Serializable]
public sealed class ModelAnswerTile : IEquatable<ModelAnswerTile>
{
    public char letter;
    public int wordIndex;
    public int indexInWord;

    public ModelAnswerTile() { }

    public ModelAnswerTile(int wordIndex, int indexInWord)
    {
        this.wordIndex = wordIndex;
        this.indexInWord = indexInWord;
    }

    public ModelAnswerTile(char letter, int wordIndex, int indexInWord)
    {
        this.letter = letter;
        this.wordIndex = wordIndex;
        this.indexInWord = indexInWord;
    }

    public bool Equals(ModelAnswerTile? other) =>
        other is not null && letter == other.letter && wordIndex == other.wordIndex && indexInWord == other.indexInWord;

    public override bool Equals(object? obj) => obj is ModelAnswerTile other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(letter, wordIndex, indexInWord);

    public static bool operator ==(ModelAnswerTile? a, ModelAnswerTile? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(ModelAnswerTile? a, ModelAnswerTile? b) => !(a == b);

    public override string ToString() => $"'{letter}' word {wordIndex} letter {indexInWord}";
}
