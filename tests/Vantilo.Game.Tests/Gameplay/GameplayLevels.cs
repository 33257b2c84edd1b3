using Vantilo.Game.Core;
using Vantilo.Game.Flow;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Level content for the gameplay scenarios, built in code.</summary>
public static class GameplayLevels
{
    /// <summary>
    /// 5 × 5: CAT along row 0 (tiles 0 1 2), DOG down column 4 (4 9 14), OWL down the diagonal from row 2,
    /// column 0 (10 16 22). No other straight line spells one of them.
    /// </summary>
    public const string Letters5 =
        "CATED" +
        "RSNMO" +
        "OPBKG" +
        "UWYZQ" +
        "IJLHV";

    public static BoardData Board5() => Board(5, Letters5, new[] { 0, 1, 2 }, new[] { 4, 9, 14 }, new[] { 10, 16, 22 });

    /// <summary>4 × 4 with the two words CAT (row 0) and DOG (row 2).</summary>
    public static BoardData Board4() => Board(4, "CATRSNMEDOGBKUWY", new[] { 0, 1, 2 }, new[] { 8, 9, 10 });

    /// <summary>6 × 6 with four words in rows 0, 2, 4 and down column 5.</summary>
    public static BoardData Board6() => Board(6,
        "MOUSER" +
        "EKTBNO" +
        "HORSEA" +
        "PWQYZD" +
        "FINCHS" +
        "JLGVXT",
        new[] { 0, 1, 2, 3, 4 }, new[] { 12, 13, 14, 15, 16 }, new[] { 24, 25, 26, 27, 28 }, new[] { 5, 11, 17, 23 });

    public static BoardData Board(int size, string letters, params int[][] words)
    {
        var board = new BoardData { horizontalSize = size, letters = letters };
        foreach (var indexes in words)
        {
            var text = new char[indexes.Length];
            for (int i = 0; i < indexes.Length; i++) text[i] = letters[indexes[i]];
            board.words.Add(new WordData(new string(text), indexes));
        }
        return board;
    }

    public static LevelData Level(int pack, int level, BoardData board, string topic = "Animals")
        => new(pack, level, topic, board);

    public static PackData Pack(int number, int levelCount, int levelsPackNumber, Func<BoardData>? board = null)
    {
        var levels = new List<LevelData>();
        for (int l = 1; l <= levelCount; l++) levels.Add(Level(levelsPackNumber, l, (board ?? Board5)(), $"Topic {number}.{l}"));
        return new PackData(number, levels) { name = $"Pack {number}" };
    }

    /// <summary>Standard packs with the given level counts, a daily pack of 5 and a weekly pack of 2.</summary>
    public static LocalizedPacksDB Set(int[] standardCounts, Func<BoardData>? board = null)
    {
        var set = new LocalizedPacksDB();
        for (int p = 0; p < standardCounts.Length; p++) set.packsDB.Packs.Add(Pack(p + 1, standardCounts[p], p + 1, board));
        set.dailyPacksDB.Packs.Add(Pack(0, 5, GameConstants.DAILY_PACK_NUMBER, board));
        set.weeklyPacksDB.Packs.Add(Pack(0, 2, GameConstants.WEEKLY_PACK_NUMBER, board));
        return set;
    }
}
