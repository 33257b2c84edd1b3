using Vantilo.Game.Core;
using Vantilo.Game.Flow;

namespace Vantilo.Game.Tests.Core;

/// <summary>Small level content built in code: boards with words along rows, packs of numbered levels.</summary>
internal static class TestLevels
{
    /// <summary>A square board whose word w lies in row w from column 0, left to right; other cells are filler letters.</summary>
    public static BoardData RowsBoard(int size, params string[] words)
    {
        var letters = new char[size * size];
        for (int i = 0; i < letters.Length; i++) letters[i] = (char)('a' + i % 26);
        var board = new BoardData { horizontalSize = size };
        for (int w = 0; w < words.Length; w++)
        {
            var indexes = new int[words[w].Length];
            for (int c = 0; c < words[w].Length; c++)
            {
                indexes[c] = w * size + c;
                letters[indexes[c]] = words[w][c];
            }
            board.words.Add(new WordData(words[w], indexes));
        }
        board.letters = new string(letters);
        return board;
    }

    /// <summary>A board from its letters with words given by their tile indexes (the word text read from the letters).</summary>
    public static BoardData Board(int horizontalSize, string letters, params int[][] words)
    {
        var board = new BoardData { horizontalSize = horizontalSize, letters = letters };
        foreach (var indexes in words)
        {
            var text = new char[indexes.Length];
            for (int i = 0; i < indexes.Length; i++) text[i] = letters[indexes[i]];
            board.words.Add(new WordData(new string(text), indexes));
        }
        return board;
    }

    public static PackData Pack(int number, int levelCount, string prefix = "", int packNumberOfLevels = int.MinValue)
    {
        int levelsPack = packNumberOfLevels == int.MinValue ? number : packNumberOfLevels;
        var levels = new List<LevelData>();
        for (int l = 1; l <= levelCount; l++)
            levels.Add(new LevelData(levelsPack, l, $"{prefix}topic {number}.{l}", RowsBoard(4, "CAT", "DOG", "OWL")));
        return new PackData(number, levels) { name = $"{prefix}pack {number}" };
    }

    /// <summary>A language set: standard packs with the given level counts, a daily and a weekly pack.</summary>
    public static LocalizedPacksDB Set(string prefix, int[] standardCounts, int dailyCount, int weeklyCount, int challengePackNumber = 0)
    {
        var set = new LocalizedPacksDB();
        for (int p = 0; p < standardCounts.Length; p++) set.packsDB.Packs.Add(Pack(p + 1, standardCounts[p], prefix));
        set.dailyPacksDB.Packs.Add(Pack(challengePackNumber, dailyCount, prefix + "daily ", GameConstants.DAILY_PACK_NUMBER));
        set.weeklyPacksDB.Packs.Add(Pack(challengePackNumber, weeklyCount, prefix + "weekly ", GameConstants.WEEKLY_PACK_NUMBER));
        return set;
    }
}
