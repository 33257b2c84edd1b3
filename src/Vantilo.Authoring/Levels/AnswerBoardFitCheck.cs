using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;

namespace Vantilo.Authoring.Levels;

/// <summary>Lays a level's words out with the game's own answer-board fitter and our board's rows.</summary>
public static class AnswerBoardFitCheck
{
    /// <summary>The smallest cell multiplier a level's answer board may need.</summary>
    public const float MinMultiplier = 0.5f;

    public static (bool Fitted, float Multiplier, int Rows) Fit(List<WordData> words)
    {
        var fitter = new AnswerBoardWordsFitter(AnswerBoardMetrics.RowsCount, AnswerBoardMetrics.RowWidth);
        fitter.Setup(words);
        fitter.CalculateSizeMultiplier();
        return (fitter.Fitted, fitter.SizeMultiplier, fitter.UsedRowsCount);
    }

    public static bool FitsWell(List<WordData> words, float minMultiplier = MinMultiplier)
    {
        var (fitted, multiplier, _) = Fit(words);
        return fitted && multiplier >= minMultiplier;
    }

    /// <summary>The check for words not placed yet: only their lengths matter.</summary>
    public static bool FitsWell(IReadOnlyList<string> words, float minMultiplier = MinMultiplier) =>
        FitsWell(words.Select(w => new WordData(w, new int[w.Length])).ToList(), minMultiplier);
}
