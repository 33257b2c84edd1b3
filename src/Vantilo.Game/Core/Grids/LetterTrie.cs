namespace Vantilo.Game.Core.Grids;

/// <summary>
/// A prefix tree of words over one alphabet, walked one letter index at a time. It can be cleared and filled again
/// without giving its arrays back, so the grid builder keeps one per language.
/// </summary>
public sealed class LetterTrie
{
    public const int None = 0;

    private readonly LanguageAlphabet alphabet;
    private readonly int width;
    private int[] next;
    private int[] wordAt;
    private int nodes;

    public LetterTrie(LanguageAlphabet alphabet, int capacity = 64)
    {
        this.alphabet = alphabet;
        width = alphabet.Count;
        next = new int[Math.Max(1, capacity) * width];
        wordAt = new int[Math.Max(1, capacity)];
        Clear();
    }

    public const int Root = 0;

    /// <summary>Removes every word.</summary>
    public void Clear()
    {
        Array.Clear(next, 0, nodes * width);
        Array.Clear(wordAt, 0, nodes);
        nodes = 1;
    }

    /// <summary>Adds a word with a number ≥ 0; a word added again keeps its first number. False for a word outside the alphabet.</summary>
    public bool Add(string word, int id)
    {
        if (word.Length == 0) return false;
        foreach (char c in word)
        {
            if (alphabet.IndexOf(c) < 0) return false;
        }
        int node = Root;
        foreach (char c in word)
        {
            int slot = node * width + alphabet.IndexOf(c);
            if (next[slot] == None)
            {
                Grow();
                next[slot] = nodes++;
            }
            node = next[slot];
        }
        if (wordAt[node] == 0) wordAt[node] = id + 1;
        return true;
    }

    /// <summary>The node after <paramref name="letter"/> (an alphabet index) from <paramref name="node"/>, or <see cref="None"/>.</summary>
    public int Step(int node, int letter) => next[node * width + letter];

    /// <summary>The number of the word ending at the node, or −1.</summary>
    public int WordAt(int node) => wordAt[node] - 1;

    private void Grow()
    {
        if (nodes < wordAt.Length) return;
        Array.Resize(ref wordAt, wordAt.Length * 2);
        Array.Resize(ref next, wordAt.Length * width);
    }
}
