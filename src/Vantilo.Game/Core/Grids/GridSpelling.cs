using System.Globalization;
using System.Text;

namespace Vantilo.Game.Core.Grids;

/// <summary>How a grid writes a word: upper case, ß as SS, spaces, tabs, hyphens, apostrophes and dots dropped.</summary>
public static class GridSpelling
{
    public static string Of(string entry)
    {
        var text = new StringBuilder(entry.Length);
        foreach (char c in entry.Normalize(NormalizationForm.FormC))
        {
            if (c is ' ' or '\t' or '-' or '\'' or '’' or '.') continue;
            if (c is 'ß' or 'ẞ') text.Append("SS");
            else text.Append(char.ToUpper(c, CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
