/*
 * Writes a puzzle as text or as a pasteable code, and reads either back into a Puzzle or a refusal
 * that names the problem. Going out, Body builds the lines, Write adds the check line over them,
 * and ToCode deflates and encodes what Write returns. Coming in, ReadCode undoes the encoding and
 * hands the text to Read, which goes through the lines in their fixed order and stops at the first
 * fault. The two directions must change together, since a line or number written differently in
 * Body no longer matches what Read expects. The class keeps no state between calls.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Puzzles;

/// <summary>
/// The shared form of a puzzle: a short text of lines ("vantilo-puzzle 1", title, language, size, one "row" line
/// per grid row, one "word" line per word with its first tile and direction, then "check" and the first 16 hex
/// digits of the SHA-256 of everything above), and the same text compressed into a code that can be copied and
/// pasted. Reading checks the form, the limits, the letters, the checksum and that every word reads at its tiles;
/// what may be read in the grid is <see cref="PuzzleContentCheck"/>'s part.
/// </summary>
public static class PuzzleText
{
    /// <summary>
    /// Read accepts exactly this number, so raising it makes it refuse texts written with the old
    /// one.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>
    /// ReadCode also uses this word to tell a pasted text from a code.
    /// </summary>
    public const string Header = "vantilo-puzzle";
    public const string FileExtension = ".vantilo-puzzle";
    public const string CodePrefix = "VP1-";

    public const int MinSize = 4;
    public const int MaxSize = WordGridBuilder.MaxWordLength;
    public const int MinWords = 3;
    public const int MaxWords = 20;
    public const int MinWordLength = 3;
    public const int MaxWordLength = 12;
    public const int MaxTitleLength = 60;

    /// <summary>The longest text read: a largest grid with the most and longest words fits well inside.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>The longest code read (whitespace inside it, from line-wrapping mail, is ignored).</summary>
    public const int MaxCodeLength = 8192;

    /// <summary>
    /// Runs parallel to WordDirections.Each: the name at index i belongs to the direction at index
    /// i. Reordering either list alone would change what a written direction means.
    /// </summary>
    private static readonly string[] DirectionNames = ["right", "down", "down-right", "up-right", "left", "up", "up-left", "down-left"];

    /// <summary>
    /// A direction that is not in Each gets index -1 and throws, so words to be written need a real
    /// direction.
    /// </summary>
    public static string DirectionName(WordDirection direction) => DirectionNames[WordDirections.Each.ToList().IndexOf(direction)];

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name becomes None, which Read takes as a
    /// malformed word line.
    /// </summary>
    private static WordDirection DirectionNamed(string name)
    {
        int i = Array.IndexOf(DirectionNames, name);
        return i < 0 ? WordDirection.None : WordDirections.Each[i];
    }

    /// <summary>Every line of the text above the checksum, each ended by a line feed.</summary>
    public static string Body(Puzzle puzzle)
    {
        // These characters are what the checksum covers, so line order, single spaces, line feeds
        // and invariant digits are part of the format, not just layout.
        var text = new StringBuilder();
        text.Append(Header).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("title ").Append(puzzle.Title).Append('\n');
        text.Append("language ").Append(puzzle.Language).Append('\n');
        text.Append("size ").Append(puzzle.Size.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Letters is one flat string, row after row: with size 10, row 2 is the 10 letters from
        // index 20.
        for (int row = 0; row < puzzle.Size; row++) text.Append("row ").Append(puzzle.Letters, row * puzzle.Size, puzzle.Size).Append('\n');
        foreach (var word in puzzle.Words)
        {
            text.Append(CultureInfo.InvariantCulture, $"word {word.Text} {word.Row} {word.Column} {DirectionName(word.Direction)}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// The first 8 of the 32 hash bytes become 16 lower-case hex digits; Read compares them
    /// ordinally, so upper-case digits would not match.
    /// </summary>
    public static string Checksum(string body) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)), 0, 8);

    /// <summary>The whole text of a puzzle file.</summary>
    public static string Write(Puzzle puzzle)
    {
        string body = Body(puzzle);
        return body + "check " + Checksum(body) + "\n";
    }

    /// <summary>The puzzle as one code of letters, digits, '-' and '_'.</summary>
    public static string ToCode(Puzzle puzzle)
    {
        var packed = new MemoryStream();
        // The deflate stream must be disposed before packed is read, because its last bytes are
        // written only then.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(Write(puzzle)));
        }
        // '+' and '/' are swapped for '-' and '_' and the padding is dropped; ReadCode reverses
        // all three.
        return CodePrefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>A pasted code, or a pasted whole text, read as <see cref="Read"/> does.</summary>
    public static PuzzleResult ReadCode(string pasted)
    {
        string trimmed = pasted.Trim();
        // A whole text skips the code's length limit and meets Read's own limit instead.
        if (trimmed.StartsWith(Header, StringComparison.Ordinal)) return Read(trimmed);
        // Measured before inner whitespace is dropped, so line breaks within the code count
        // towards the limit.
        if (trimmed.Length > MaxCodeLength) return PuzzleResult.Refused(PuzzleProblem.Limits, $"the code is longer than {MaxCodeLength} characters");
        var code = new StringBuilder(trimmed.Length);
        foreach (char c in trimmed)
        {
            if (!char.IsWhiteSpace(c)) code.Append(c);
        }
        // Tested after whitespace is gone, so a line break inside the prefix does no harm.
        if (!code.ToString().StartsWith(CodePrefix, StringComparison.Ordinal))
            return PuzzleResult.Refused(PuzzleProblem.Format, "the code does not start with " + CodePrefix);
        string base64 = code.ToString(CodePrefix.Length, code.Length - CodePrefix.Length).Replace('-', '+').Replace('_', '/');
        // Restores the dropped padding: 10 characters need 2 signs, and for 12 the outer remainder
        // turns 4 into 0. A length of 13 gets 3, which the decoder rejects as a FormatException.
        base64 += new string('=', (4 - base64.Length % 4) % 4);
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return PuzzleResult.Refused(PuzzleProblem.Format, "the code holds characters no code has");
        }
        // Unpacked with a bound: a small code may not unfold into a large text.
        var unpacked = new byte[MaxTextLength * 4 + 1];
        int total = 0;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            // One Read may return fewer bytes than asked for, so the loop goes on until the data
            // ends or the buffer is full.
            int read;
            while (total < unpacked.Length && (read = deflate.Read(unpacked, total, unpacked.Length - total)) > 0) total += read;
        }
        catch (InvalidDataException)
        {
            return PuzzleResult.Refused(PuzzleProblem.Format, "the code is damaged");
        }
        // The buffer has one byte more than the 16384 allowed, so a full buffer means the text
        // went over; exactly 16384 bytes still pass on to Read's limit in characters.
        if (total == unpacked.Length) return PuzzleResult.Refused(PuzzleProblem.Limits, "the code unfolds into too long a text");
        string text;
        try
        {
            // The second argument makes invalid UTF-8 throw; otherwise bad bytes would turn into
            // replacement characters and be reported later as some other problem.
            text = new UTF8Encoding(false, true).GetString(unpacked, 0, total);
        }
        catch (DecoderFallbackException)
        {
            return PuzzleResult.Refused(PuzzleProblem.Format, "the code is damaged");
        }
        return Read(text);
    }

    /// <summary>Reads a puzzle's text; refuses it whole at the first problem.</summary>
    public static PuzzleResult Read(string text)
    {
        if (text.Length > MaxTextLength) return PuzzleResult.Refused(PuzzleProblem.Limits, $"the text is longer than {MaxTextLength} characters");
        // Windows line ends and a leading byte order mark are removed so that keys and row lengths
        // match. Blank space at the end goes too, or it would count as lines after the check.
        var lines = text.Replace("\r\n", "\n").TrimStart('\uFEFF').TrimEnd('\n', ' ', '\t').Split('\n');
        int at = 0;
        // Returns what follows the key and one space, so "size 10" gives "10" for "size". The
        // position moves only on a match; after a null the same line can be tried with another
        // key.
        string? Next(string key)
        {
            if (at >= lines.Length) return null;
            string line = lines[at];
            if (!line.StartsWith(key + " ", StringComparison.Ordinal)) return null;
            at++;
            return line[(key.Length + 1)..];
        }

        var version = Next(Header);
        if (version == null) return PuzzleResult.Refused(PuzzleProblem.Format, $"the first line is not '{Header} <version>'");
        // NumberStyles.None allows digits only: a sign, a space or a number too large for an int
        // fails.
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) return PuzzleResult.Refused(PuzzleProblem.Format, "the version is not a number");
        // Checked before the other lines, so a different format is reported as a version problem
        // and not as a malformed line.
        if (v != FormatVersion) return PuzzleResult.Refused(PuzzleProblem.Version, $"format version {version}; this game reads version {FormatVersion}");

        var title = Next("title");
        if (title == null) return PuzzleResult.Refused(PuzzleProblem.Format, "no title line");
        if (TitleProblem(title) is { } titleProblem) return PuzzleResult.Refused(PuzzleProblem.Limits, titleProblem);

        var language = Next("language");
        if (language == null || !LanguageAlphabet.KnownLanguages.Contains(language)) return PuzzleResult.Refused(PuzzleProblem.Format, "no known language");
        var alphabet = LanguageAlphabet.ForLanguage(language);

        var sizeText = Next("size");
        if (sizeText == null || !int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out int size))
            return PuzzleResult.Refused(PuzzleProblem.Format, "no size line");
        // The size must be in range before it sets the buffer's capacity and the number of rows to
        // read.
        if (size < MinSize || size > MaxSize) return PuzzleResult.Refused(PuzzleProblem.Limits, $"size {size}; grids have {MinSize} to {MaxSize} tiles a side");

        var letters = new StringBuilder(size * size);
        for (int row = 0; row < size; row++)
        {
            var rowText = Next("row");
            if (rowText == null || rowText.Length != size) return PuzzleResult.Refused(PuzzleProblem.Format, $"row {row + 1} is missing or not {size} letters long");
            foreach (char c in rowText)
            {
                if (!alphabet.Contains(c)) return PuzzleResult.Refused(PuzzleProblem.Letters, $"'{c}' in row {row + 1} is no letter of {language}");
            }
            // Rows are joined without separators, giving the flat order that Body cuts up again.
            letters.Append(rowText);
        }

        var words = new List<PuzzleWord>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? wordLine;
        // Ends at the first line that is not a word line, which should be the check line; anything
        // else is reported below.
        while ((wordLine = Next("word")) != null)
        {
            if (words.Count == MaxWords) return PuzzleResult.Refused(PuzzleProblem.Limits, $"more than {MaxWords} words");
            var parts = wordLine.Split(' ');
            // A doubled space makes an empty extra part and is refused. The last condition also
            // declares direction, which is therefore set whenever the code below is reached. Rows
            // and columns beyond the grid pass here and are caught by the placement check.
            if (parts.Length != 4
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int row)
                || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int column)
                || DirectionNamed(parts[3]) is var direction && direction == WordDirection.None)
                return PuzzleResult.Refused(PuzzleProblem.Format, $"the word line '{Shorten(wordLine)}' is not 'WORD ROW COLUMN DIRECTION'");
            var word = new PuzzleWord(parts[0], row, column, direction);
            // The text may still be very long here, hence Shorten; the messages after this one can
            // print the word whole.
            if (word.Text.Length < MinWordLength || word.Text.Length > MaxWordLength)
                return PuzzleResult.Refused(PuzzleProblem.Limits, $"{Shorten(word.Text)} is not {MinWordLength} to {MaxWordLength} letters long");
            if (!alphabet.IsWrittenWith(word.Text)) return PuzzleResult.Refused(PuzzleProblem.Letters, $"{word.Text} holds letters outside {language}");
            if (!seen.Add(word.Text)) return PuzzleResult.Refused(PuzzleProblem.Format, $"{word.Text} is listed twice");
            words.Add(word);
        }
        if (words.Count < MinWords) return PuzzleResult.Refused(PuzzleProblem.Limits, $"fewer than {MinWords} words");

        var check = Next("check");
        // The position still points at the line that was neither word nor check, and adding 1
        // gives the line number as a reader counts.
        if (check == null) return PuzzleResult.Refused(PuzzleProblem.Format, at < lines.Length ? $"line {at + 1} is not understood" : "no check line");
        if (at != lines.Length) return PuzzleResult.Refused(PuzzleProblem.Format, "lines after the check line");

        var puzzle = new Puzzle(title, language, size, letters.ToString(), words);
        // The check is compared with the Id of the rebuilt puzzle, not with a hash of the text as
        // it came. Texts from Write are readable only while Id equals Checksum(Body(puzzle)).
        if (!string.Equals(check, puzzle.Id, StringComparison.Ordinal)) return PuzzleResult.Refused(PuzzleProblem.Checksum, "the check does not match the puzzle");

        // A matching check shows only that the text agrees with itself, so each word is still
        // compared with the grid.
        foreach (var word in words)
        {
            // Comes before the tile comparison, so a word that leaves the grid is refused before
            // its indexes are used on Letters.
            if (!word.FitsIn(size)) return PuzzleResult.Refused(PuzzleProblem.Placement, $"{word.Text} runs off the grid");
            var indexes = word.Indexes(size);
            for (int k = 0; k < indexes.Length; k++)
            {
                if (puzzle.Letters[indexes[k]] != word.Text[k]) return PuzzleResult.Refused(PuzzleProblem.Placement, $"{word.Text} does not read at its tiles");
            }
        }
        return PuzzleResult.Of(puzzle);
    }

    /// <summary>What is wrong with a title, or null: its length and control characters (a line break would end it).</summary>
    public static string? TitleProblem(string title)
    {
        if (title.Length > MaxTitleLength) return $"the title is longer than {MaxTitleLength} characters";
        // Only tested, not trimmed: a title with outer spaces passes and keeps them.
        if (title.Trim().Length == 0) return "the title is empty";
        foreach (char c in title)
        {
            // The line and paragraph separators are not control characters to IsControl, so they
            // are named here. Refusing surrogates rules out characters beyond the basic plane,
            // emoji among them.
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') return "the title holds a character it may not";
        }
        return null;
    }

    /// <summary>
    /// Keeps quoted input in a refusal to 24 characters and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
