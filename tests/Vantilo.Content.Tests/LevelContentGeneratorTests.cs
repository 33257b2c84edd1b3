/*
 * Checks content made from the small fixture word lists: it must pass the validator, repeat for
 * the same seed, follow the plan's layout and survive a trip to disk and back. Each test generates
 * its own content, so the tests share no mutable state and can run in any order. Whole contents
 * are compared as the joined JSON of the standard, daily and weekly sets. The last test hands two
 * words straight to LevelContentGenerator to reach its failure path.
 */
using System.Text;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

public class LevelContentGeneratorTests
{
    public static TheoryData<string> Languages => new() { "English", "German" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Generated_fixture_content_keeps_every_content_rule(string language)
    {
        var content = LevelContentFixture.Generate(language);
        var issues = new LevelContentValidator(LevelContentFixture.Rules).Validate(language, content, LevelContentFixture.Topics(language));
        // Joining the issues puts the full list in the failure output, which a plain count would
        // hide.
        Assert.True(issues.Count == 0, string.Join("\n", issues));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_same_seed_gives_the_same_content_and_another_seed_other_content(string language)
    {
        string first = LevelContentFixture.AllJson(LevelContentFixture.Generate(language));
        string again = LevelContentFixture.AllJson(LevelContentFixture.Generate(language));
        // Seed 12 against the fixture's 11; this shows that the seed really reaches the generator.
        string other = LevelContentFixture.AllJson(LevelContentFixture.Generate(language, LevelContentFixture.Seed + 1));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Packs_levels_topics_and_names_are_laid_out_as_planned()
    {
        var content = LevelContentFixture.Generate("German");
        var plan = LevelContentFixture.Plan;

        Assert.Equal(Enumerable.Range(1, plan.StandardPacks), content.packsDB.Packs.Select(p => p.number));
        Assert.Equal(PackNames.German.Standard.Take(plan.StandardPacks), content.packsDB.Packs.Select(p => p.name));
        Assert.All(content.packsDB.Packs, p => Assert.Equal(Enumerable.Range(1, plan.LevelsPerPack), p.Levels.Select(l => l.levelNumber)));
        Assert.Equal("Tagesrätsel", Assert.Single(content.dailyPacksDB.Packs).name);
        // Daily levels carry pack number -1 and weekly levels 0, which keeps them apart from the
        // standard packs, numbered from 1.
        Assert.All(content.dailyPacksDB.Packs[0].Levels, l => Assert.Equal(-1, l.packNumber));
        Assert.All(content.weeklyPacksDB.Packs[0].Levels, l => Assert.Equal(0, l.packNumber));

        var levels = content.packsDB.Packs.SelectMany(p => p.Levels).Concat(content.dailyPacksDB.Packs[0].Levels).Concat(content.weeklyPacksDB.Packs[0].Levels).ToList();
        var topicNames = LevelContentFixture.Topics("German").Select(t => t.DisplayName).ToHashSet();
        Assert.All(levels, l => Assert.Contains(l.topic, topicNames));
        // The sets are joined in the order standard, daily, weekly, so neighbours are also
        // compared across pack and set borders.
        for (int i = 1; i < levels.Count; i++) Assert.NotEqual(levels[i - 1].topic, levels[i].topic);
    }

    [Fact]
    public void Written_files_read_back_unchanged_as_utf8_without_escapes()
    {
        var content = LevelContentFixture.Generate("German");
        // The GUID keeps parallel or repeated runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "vantilo-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            LevelContentWriter.WriteFolder(content, folder);
            var bytes = File.ReadAllBytes(Path.Combine(folder, LevelContentReader.WeeklyFileName));
            // 0xEF is the first byte of a UTF-8 byte order mark, so the file has to start directly
            // with its JSON.
            Assert.NotEqual(0xEF, bytes[0]);
            string text = Encoding.UTF8.GetString(bytes);
            Assert.Contains("\"name\": \"Wochenrätsel\"", text);
            // The C# literal is a backslash and a u: umlauts must stand in the file as themselves.
            Assert.DoesNotContain("\\u", text);

            var back = LevelContentReader.Read(folder);
            Assert.Equal(LevelContentFixture.AllJson(content), LevelContentFixture.AllJson(back));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_level_line_carries_the_record_field_names()
    {
        string json = LevelContentWriter.ToJson(LevelContentFixture.Generate("English").packsDB);
        // The writer puts a whole level on one line, starting with packNumber, so this one line
        // must hold the nested board and word fields too.
        string firstLevel = json.Split('\n').First(line => line.TrimStart().StartsWith("{\"packNumber\"", StringComparison.Ordinal));
        foreach (string field in new[] { "packNumber", "levelNumber", "topic", "boardData", "horizontalSize", "letters", "words", "word", "letterIndexesOnBoard" })
            Assert.Contains($"\"{field}\":", firstLevel);
        // Pins the indentation, the field order and the bare \n line ends of the file's head.
        Assert.StartsWith("{\n  \"Packs\": [\n    {\n      \"number\": 1,\n      \"name\": \"First Steps\",\n      \"Levels\": [\n", json);
        Assert.DoesNotContain("VerticalSize", json);
    }

    [Fact]
    public void A_language_without_enough_words_fails_with_the_level_it_could_not_make()
    {
        var topics = new[] { WordListReader.Parse("tiny", "# topic: Tiny\nCAT\nDOG\n", LanguageAlphabet.English) };
        var generator = new LevelContentGenerator("English", topics, LevelContentFixture.Plan, new Random(1));
        // The constructor accepts the tiny topic; only Generate throws, and its message must name
        // the first level.
        var error = Assert.Throws<InvalidOperationException>(() => generator.Generate());
        Assert.Contains("pack 1 level 1", error.Message);
    }
}
