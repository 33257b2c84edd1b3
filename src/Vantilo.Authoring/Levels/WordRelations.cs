namespace Vantilo.Authoring.Levels;

/// <summary>Which words cannot share a level: one would be readable inside the other, forwards or backwards.</summary>
public static class WordRelations
{
    public static string Reverse(string word)
    {
        var letters = word.ToCharArray();
        Array.Reverse(letters);
        return new string(letters);
    }

    /// <summary>True when one word equals or contains the other or the other's reverse.</summary>
    public static bool Clash(string a, string b)
    {
        if (a.Length < b.Length) (a, b) = (b, a);
        return a.Contains(b, StringComparison.Ordinal) || a.Contains(Reverse(b), StringComparison.Ordinal);
    }

    public static bool ClashesWithAny(string word, IEnumerable<string> others)
    {
        foreach (string other in others)
        {
            if (Clash(word, other)) return true;
        }
        return false;
    }
}
