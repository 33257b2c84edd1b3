namespace Vantilo.Game.Core.Grids;

/// <summary>The letters a language's grids may hold and how often each appears in running text (filler letters follow these weights).</summary>
public sealed class LanguageAlphabet
{
    public const string EnglishName = "English";
    public const string GermanName = "German";

    private readonly char[] letters;
    private readonly int[] cumulativeWeights;
    private readonly sbyte[] indexOf = new sbyte[256];
    private readonly byte[] letterOfRoll;

    private LanguageAlphabet(string language, (char Letter, int Weight)[] frequencies)
    {
        Language = language;
        letters = frequencies.Select(f => f.Letter).ToArray();
        cumulativeWeights = new int[frequencies.Length];
        int sum = 0;
        for (int i = 0; i < frequencies.Length; i++)
        {
            sum += frequencies[i].Weight;
            cumulativeWeights[i] = sum;
        }
        Letters = new string(letters.OrderBy(c => c).ToArray());
        // Every roll of the weight total maps straight to its letter, so a draw is one look-up.
        letterOfRoll = new byte[sum];
        for (int i = 0, roll = 0; i < frequencies.Length; i++)
        {
            for (; roll < cumulativeWeights[i]; roll++) letterOfRoll[roll] = (byte)i;
        }
        Array.Fill(indexOf, (sbyte)-1);
        for (int i = 0; i < letters.Length; i++) indexOf[letters[i]] = (sbyte)i;
    }

    /// <summary>The number of letters.</summary>
    public int Count => letters.Length;

    /// <summary>The letter's position in the frequency table, −1 for a character outside the alphabet.</summary>
    public int IndexOf(char letter) => letter < 256 ? indexOf[letter] : -1;

    public char LetterAt(int index) => letters[index];

    /// <summary>The running-text frequency of the letter at the index, per mille of all letters (rounded).</summary>
    public int WeightPerMille(int index) =>
        (int)((cumulativeWeights[index] - (index == 0 ? 0 : cumulativeWeights[index - 1])) * 1000L / cumulativeWeights[^1]);

    public string Language { get; }

    /// <summary>Every allowed letter, in code point order.</summary>
    public string Letters { get; }

    public static IReadOnlyList<string> KnownLanguages { get; } = [EnglishName, GermanName];

    // Relative frequencies in hundredths of a percent.
    public static LanguageAlphabet English { get; } = new(EnglishName,
    [
        ('E', 1270), ('T', 906), ('A', 817), ('O', 751), ('I', 697), ('N', 675), ('S', 633), ('H', 609),
        ('R', 599), ('D', 425), ('L', 403), ('C', 278), ('U', 276), ('M', 241), ('W', 236), ('F', 223),
        ('G', 202), ('Y', 197), ('P', 193), ('B', 129), ('V', 98), ('K', 77), ('J', 15), ('X', 15),
        ('Q', 10), ('Z', 7),
    ]);

    // ß is written SS, so its share is added to S.
    public static LanguageAlphabet German { get; } = new(GermanName,
    [
        ('E', 1693), ('N', 1053), ('I', 802), ('R', 689), ('S', 716), ('T', 579), ('A', 558), ('D', 498),
        ('H', 498), ('U', 383), ('L', 360), ('C', 316), ('G', 302), ('M', 255), ('O', 224), ('B', 196),
        ('W', 178), ('F', 149), ('K', 132), ('Z', 121), ('V', 84), ('P', 67), ('Ü', 65), ('Ä', 54),
        ('Ö', 30), ('J', 24), ('Y', 5), ('X', 5), ('Q', 2),
    ]);

    public static LanguageAlphabet ForLanguage(string language) => language switch
    {
        EnglishName => English,
        GermanName => German,
        _ => throw new ArgumentException($"no alphabet for language '{language}' (known: {string.Join(", ", KnownLanguages)})", nameof(language)),
    };

    public bool Contains(char letter) => IndexOf(letter) >= 0;

    public bool IsWrittenWith(string text)
    {
        foreach (char c in text)
        {
            if (!Contains(c)) return false;
        }
        return true;
    }

    /// <summary>One letter drawn by frequency.</summary>
    public char Draw(Random random) => letters[DrawIndex(random)];

    /// <summary>The index of one letter drawn by frequency.</summary>
    public int DrawIndex(Random random) => letterOfRoll[random.Next(letterOfRoll.Length)];
}
