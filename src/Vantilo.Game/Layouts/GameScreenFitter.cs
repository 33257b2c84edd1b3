using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Fits the game screen to the canvas, whose height is fixed and whose width follows the window: the grid and the
/// answer board are scaled to the space between the header and the bottom bar, the two bottom groups to the width.
/// Runs when created and whenever the canvas size changes; vertical positions of the bottom groups are left alone
/// (the screen's first-show animation owns them).
/// </summary>
public sealed class GameScreenFitter : Behaviour
{
    public const float SIDE_MARGIN = 60f;
    public const float TOP_MARGIN = 70f;
    public const float TOPIC_HEIGHT = 180f;
    public const float SOLVED_HEIGHT = 80f;
    public const float HEADER_GAP = 40f;
    public const float BOTTOM_MARGIN = 50f;
    public const float BOTTOM_BAR_HEIGHT = 230f;
    public const float BOTTOM_GAP = 50f;
    public const float BOARD_GAP = 50f;
    public const float MAX_GRID_SIDE = 1500f;
    public const float GROUPS_GAP = 40f;
    /// <summary>Extra room right of the hint panel for the ring the hint tutorial draws around the hint button.</summary>
    public const float HINTS_RIGHT_MARGIN = 40f;

    /// <summary>The grid's square in its own layout units (it is scaled, never resized).</summary>
    public float gridLayoutSide = GameScreenLayout.GRID_SIDE;
    public Vector2 answerPanelSize = new(GameScreenLayout.ANSWER_PANEL_WIDTH, GameScreenLayout.ANSWER_PANEL_HEIGHT);

    public RectTransform? gridArea;
    public RectTransform? answerPanel;
    public RectTransform? bottomGroup;
    public RectTransform? hintsPanel;

    private Vector2 fittedFor;

    public float GridScale { get; private set; } = 1f;
    public float AnswerScale { get; private set; } = 1f;
    public float BottomScale { get; private set; } = 1f;

    protected override void Awake() => Fit();

    protected override void LateUpdate()
    {
        if (World.CanvasSize != fittedFor) Fit();
    }

    public void Fit()
    {
        var canvas = World.CanvasSize;
        fittedFor = canvas;
        float width = canvas.X, height = canvas.Y;
        float usableWidth = Math.Max(1f, width - 2f * SIDE_MARGIN);

        AnswerScale = Math.Min(1f, usableWidth / answerPanelSize.X);
        float answerHeight = answerPanelSize.Y * AnswerScale;
        float top = height - (TOP_MARGIN + TOPIC_HEIGHT + SOLVED_HEIGHT + HEADER_GAP);
        float bottom = BOTTOM_MARGIN + BOTTOM_BAR_HEIGHT + BOTTOM_GAP;
        float available = top - bottom;
        float side = Math.Min(Math.Min(usableWidth, MAX_GRID_SIDE), available - BOARD_GAP - answerHeight);
        side = Math.Max(side, 1f);
        GridScale = side / gridLayoutSide;

        float block = side + BOARD_GAP + answerHeight;
        float blockTop = top - Math.Max(0f, (available - block) / 2f);
        if (gridArea != null)
        {
            Place(gridArea, width / 2f, blockTop - side / 2f);
            gridArea.LocalScale = new Vector2(GridScale, GridScale);
        }
        if (answerPanel != null)
        {
            Place(answerPanel, width / 2f, blockTop - side - BOARD_GAP - answerHeight / 2f);
            answerPanel.LocalScale = new Vector2(AnswerScale, AnswerScale);
        }
        FitBottomGroups(width);
    }

    private void FitBottomGroups(float width)
    {
        if (bottomGroup == null || hintsPanel == null) return;
        float groupsWidth = bottomGroup.SizeDelta.X + hintsPanel.SizeDelta.X;
        float room = width - 2f * SIDE_MARGIN - HINTS_RIGHT_MARGIN - GROUPS_GAP;
        BottomScale = groupsWidth > 0f ? Math.Min(1f, room / groupsWidth) : 1f;
        var scale = new Vector2(BottomScale, BottomScale);
        bottomGroup.LocalScale = scale;
        hintsPanel.LocalScale = scale;
        bottomGroup.AnchoredPosition = new Vector2(SIDE_MARGIN, bottomGroup.AnchoredPosition.Y);
        hintsPanel.AnchoredPosition = new Vector2(-(SIDE_MARGIN + HINTS_RIGHT_MARGIN), hintsPanel.AnchoredPosition.Y);
    }

    /// <summary>Puts a centre-pivoted rect anchored at the parent's bottom-left corner at a canvas point.</summary>
    private static void Place(RectTransform rect, float x, float y)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
    }
}
