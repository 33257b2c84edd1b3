using BenchmarkDotNet.Attributes;
using Vantilo.Game.Core.Grids;
using Vantilo.Game.Puzzles;
using Vantilo.Host.Resources;

namespace Vantilo.Bench;

/// <summary>
/// Making a player's puzzle of 20 words on a 10 × 10 grid in every direction, against its floor: the grid builder
/// alone placing the same words (making adds reading the typed words and the blocked-word checks of both
/// languages). Receiving reads the same puzzle's share code and checks it again.
/// </summary>
[MemoryDiagnoser]
public class PuzzleMakerBench
{
    private const string Words = "apple, banana, cherry, grape, lemon, mango, orange, peach, plum, melon, kiwi, lime, pear, fig, date, berry, guava, papaya, quince, olive";

    private PuzzleContentCheck check = null!;
    private PuzzleMaker maker = null!;
    private WordGridBuilder builder = null!;
    private List<string> words = null!;
    private Random random = null!;
    private string code = "";

    [GlobalSetup]
    public void Setup()
    {
        check = PuzzleContentCheck.Load(new ContentResources(ContentResources.FindContentRoot()));
        random = new Random(2027);
        maker = new PuzzleMaker(check, random);
        builder = check.BuilderFor(LanguageAlphabet.EnglishName);
        words = PuzzleWordsInput.Read(Words, LanguageAlphabet.EnglishName).Words;
        var made = Make() ?? throw new InvalidOperationException("the benchmark's words no longer make a puzzle");
        if (made.Size != 10 || made.Words.Count != 20) throw new InvalidOperationException("the benchmark's puzzle is not 20 words on 10 × 10");
        code = PuzzleText.ToCode(made);
    }

    [Benchmark(Baseline = true)]
    public object? BuildGridOnly() => builder.TryBuild(words, 10, WordDirection.All, [], random);

    [Benchmark]
    public Puzzle? Make() => maker.Make(new PuzzleRequest("Fruit", Words, LanguageAlphabet.EnglishName, PuzzleSize.Large, PuzzleDirections.WithBackwards)).Puzzle;

    [Benchmark]
    public Puzzle? Receive() => check.Receive(code).Puzzle;
}
