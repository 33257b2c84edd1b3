namespace Vantilo.Game.Puzzles.Printing;

/// <summary>The sheet sizes a puzzle prints on, in points (1/72 inch).</summary>
public enum PaperSize
{
    A4,
    Letter,
}

public static class PaperSizes
{
    // Countries that print on US Letter; the rest of the world prints on A4.
    private static readonly HashSet<string> LetterCountries = new(StringComparer.OrdinalIgnoreCase)
    {
        "US", "CA", "MX", "PH", "CL", "CO", "VE", "CR", "GT", "SV", "DO", "PR", "PA", "NI", "HN", "BZ",
    };

    public static (double Width, double Height) Points(PaperSize paper) => paper switch
    {
        PaperSize.Letter => (612, 792),
        _ => (595.28, 841.89),
    };

    /// <summary>
    /// The paper of the system's locale: the country of LC_ALL, else LC_PAPER, else LANG (as in "en_US.UTF-8");
    /// A4 when none names a country.
    /// </summary>
    public static PaperSize FromLocale(Func<string, string?> environment)
    {
        foreach (string name in new[] { "LC_ALL", "LC_PAPER", "LANG" })
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (Country(value) is { } country) return LetterCountries.Contains(country) ? PaperSize.Letter : PaperSize.A4;
        }
        return PaperSize.A4;
    }

    public static PaperSize FromLocale() => FromLocale(Environment.GetEnvironmentVariable);

    private static string? Country(string locale)
    {
        int underscore = locale.IndexOf('_');
        if (underscore < 0 || underscore + 3 > locale.Length) return null;
        string country = locale.Substring(underscore + 1, 2);
        return country.All(char.IsAsciiLetter) ? country : null;
    }

    public static bool TryParse(string text, out PaperSize paper)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "a4": paper = PaperSize.A4; return true;
            case "letter": paper = PaperSize.Letter; return true;
            default: paper = PaperSize.A4; return false;
        }
    }
}
