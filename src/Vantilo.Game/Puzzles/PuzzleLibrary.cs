using System.Text.Json;
using System.Text.Json.Serialization;
using Vantilo.Game.Core;
using Vantilo.Game.Progress;
using Vantilo.Host.App;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Puzzles;

/// <summary>A player's own puzzle in play: its found words and revealed letters; finishing it starts it afresh.</summary>
public sealed class OwnPuzzleProgress : LevelProgress
{
    public override void IncreaseLevelNumber() => Clear();
}

/// <summary>One puzzle of "My puzzles": made here or received, solved or not, and how far its play has come.</summary>
public sealed class PuzzleEntry
{
    public PuzzleEntry(Puzzle puzzle, bool received, bool solved)
    {
        Puzzle = puzzle;
        Received = received;
        Solved = solved;
        // the record names the puzzle's answers, so the game screen keeps what was found in it
        Progress.BindTo(puzzle.ToBoard().words);
    }

    public Puzzle Puzzle { get; }
    public bool Received { get; }
    public bool Solved { get; internal set; }
    public OwnPuzzleProgress Progress { get; } = new();
}

public enum PuzzleAdded
{
    Added,
    AlreadyThere,
    Full,
}

/// <summary>
/// The player's own puzzles, newest first, kept in the key-value store under <see cref="StoreKey"/> (apart from the
/// level progress): each puzzle's shared text, whether it was received and solved, and its found words and revealed
/// letters. Reading keeps every entry whose text still reads and passes the content check; the others are dropped
/// with a warning naming them.
/// </summary>
public sealed class PuzzleLibrary
{
    public const string StoreKey = "OwnPuzzles";
    public const int MaxPuzzles = 50;

    private readonly KeyValueStore store;
    private readonly Func<PuzzleContentCheck> check;
    private readonly List<PuzzleEntry> entries = new();

    /// <param name="check">The content check; asked for only when stored puzzles are read.</param>
    public PuzzleLibrary(KeyValueStore store, Func<PuzzleContentCheck> check)
    {
        this.store = store;
        this.check = check;
        Load();
    }

    public IReadOnlyList<PuzzleEntry> Entries => entries;

    /// <summary>Raised after every change of the list or of a solved mark.</summary>
    public event Action? Changed;

    public PuzzleEntry? Find(string id) => entries.Find(e => e.Puzzle.Id == id);

    public PuzzleAdded Add(Puzzle puzzle, bool received)
    {
        if (Find(puzzle.Id) != null) return PuzzleAdded.AlreadyThere;
        if (entries.Count >= MaxPuzzles) return PuzzleAdded.Full;
        entries.Insert(0, new PuzzleEntry(puzzle, received, false));
        Save();
        return PuzzleAdded.Added;
    }

    public void Remove(string id)
    {
        if (entries.RemoveAll(e => e.Puzzle.Id == id) > 0) Save();
    }

    /// <summary>Stores the found words and revealed letters of the puzzles in play.</summary>
    public void SaveProgress() => Save();

    public void MarkSolved(string id)
    {
        var entry = Find(id);
        if (entry == null) return;
        entry.Solved = true;
        entry.Progress.Clear();
        Save();
    }

    private void Load()
    {
        string json = store.GetString(StoreKey, "");
        if (json.Length == 0) return;
        StoredLibrary? stored;
        try
        {
            stored = JsonSerializer.Deserialize(json, PuzzleLibraryJson.Default.StoredLibrary);
        }
        catch (JsonException e)
        {
            Log.Warn($"my puzzles: the stored list cannot be read ({e.Message}); it starts empty");
            return;
        }
        if (stored?.Puzzles == null) return;
        PuzzleContentCheck content;
        try
        {
            content = check();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Warn($"my puzzles: {e.Message}; the stored puzzles are not shown");
            return;
        }
        foreach (var record in stored.Puzzles.Take(MaxPuzzles))
        {
            if (record?.Text == null) continue;
            var read = content.Receive(record.Text);
            if (read.Puzzle == null)
            {
                Log.Warn($"my puzzles: a stored puzzle is dropped: {read.Refusal}");
                continue;
            }
            if (Find(read.Puzzle.Id) != null) continue;
            var entry = new PuzzleEntry(read.Puzzle, record.Received, record.Solved);
            foreach (int w in record.Found ?? [])
            {
                if (w >= 0 && w < read.Puzzle.Words.Count) entry.Progress.AddGuessedWordIndex(w);
            }
            foreach (var hint in record.Hints ?? [])
            {
                if (hint is [var w, var k] && w >= 0 && w < read.Puzzle.Words.Count && k >= 0 && k < read.Puzzle.Words[w].Text.Length)
                    entry.Progress.AddShownHintInfo(new ModelAnswerTile(w, k) { letter = read.Puzzle.Words[w].Text[k] });
            }
            entries.Add(entry);
        }
    }

    private void Save()
    {
        var stored = new StoredLibrary
        {
            Puzzles = entries.Select(e => (StoredPuzzle?)new StoredPuzzle
            {
                Text = PuzzleText.Write(e.Puzzle),
                Received = e.Received,
                Solved = e.Solved,
                Found = e.Progress.foundWordsIndexes.ToList(),
                Hints = e.Progress.shownHintsInfos.Select(h => new[] { h.wordIndex, h.indexInWord }).ToList(),
            }).ToList(),
        };
        store.SetString(StoreKey, JsonSerializer.Serialize(stored, PuzzleLibraryJson.Default.StoredLibrary));
        Changed?.Invoke();
    }
}

internal sealed class StoredLibrary
{
    public List<StoredPuzzle?>? Puzzles { get; set; }
}

internal sealed class StoredPuzzle
{
    public string? Text { get; set; }
    public bool Received { get; set; }
    public bool Solved { get; set; }
    public List<int>? Found { get; set; }
    public List<int[]>? Hints { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(StoredLibrary))]
internal sealed partial class PuzzleLibraryJson : JsonSerializerContext;
