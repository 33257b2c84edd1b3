using System.Globalization;
using System.Text;

namespace Vantilo.Game.Core.Grids;

/// <summary>
/// How a grid writes a word: upper case, ß as SS, spaces, tabs, hyphens, apostrophes and dots dropped. A Latin-1
/// letter sent as its base letter and a combining mark (a pasted or typed "a" with "◌̈") is taken as the one letter,
/// as Unicode composition takes it: the program runs without the system's globalization library, so this is done
/// here, for the letters a grid or a blocked word can hold.
/// </summary>
public static class GridSpelling
{
    // each composed letter with its base letter and combining mark
    private const string Compositions =
        "ÀA\u0300ÁA\u0301ÂA\u0302ÃA\u0303ÄA\u0308ÅA\u030AÇC\u0327ÈE\u0300ÉE\u0301ÊE\u0302ËE\u0308ÌI\u0300ÍI\u0301ÎI\u0302ÏI\u0308" +
        "ÑN\u0303ÒO\u0300ÓO\u0301ÔO\u0302ÕO\u0303ÖO\u0308ÙU\u0300ÚU\u0301ÛU\u0302ÜU\u0308ÝY\u0301ŸY\u0308" +
        "àa\u0300áa\u0301âa\u0302ãa\u0303äa\u0308åa\u030Açc\u0327èe\u0300ée\u0301êe\u0302ëe\u0308ìi\u0300íi\u0301îi\u0302ïi\u0308" +
        "ñn\u0303òo\u0300óo\u0301ôo\u0302õo\u0303öo\u0308ùu\u0300úu\u0301ûu\u0302üu\u0308ýy\u0301ÿy\u0308";

    private static readonly Dictionary<(char Letter, char Mark), char> Composed = Table();

    private static Dictionary<(char, char), char> Table()
    {
        var table = new Dictionary<(char, char), char>();
        for (int i = 0; i < Compositions.Length; i += 3) table[(Compositions[i + 1], Compositions[i + 2])] = Compositions[i];
        return table;
    }

    public static string Of(string entry)
    {
        var text = new StringBuilder(entry.Length);
        char previous = '\0';
        foreach (char c in entry)
        {
            if (text.Length > 0 && Composed.TryGetValue((previous, c), out char letter))
            {
                // the base letter was written already (upper-cased): it becomes the composed letter
                text[^1] = char.ToUpper(letter, CultureInfo.InvariantCulture);
                previous = letter;
                continue;
            }
            previous = c;
            if (c is ' ' or '\t' or '-' or '\'' or '’' or '.') continue;
            if (c is 'ß' or 'ẞ') text.Append("SS");
            else text.Append(char.ToUpper(c, CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
