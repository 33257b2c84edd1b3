namespace Vantilo.Game.Gameplay;

/// <summary>The answer board's fixed numbers in the board's layout units, shared by the board view and the content tools.</summary>
public static class AnswerBoardMetrics
{
    /// <summary>The usable width of one row.</summary>
    public const float RowWidth = 1110f;

    /// <summary>The height available for all used rows together.</summary>
    public const float FieldTotalHeight = 320f;

    /// <summary>How many row objects the answer board of our layout has.</summary>
    public const int RowsCount = 4;
}
