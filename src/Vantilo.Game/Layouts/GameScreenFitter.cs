using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Fits the game screen to the canvas, whose height is fixed and whose width follows the window. Upright, the grid
/// and the answer board are scaled to the space between the header and the bottom bar, the two bottom groups to the
/// width. On a canvas wider than tall the grid takes the left half at nearly the full height and the topic, the
/// answer board and the bottom groups share the right half. Runs when created and whenever the canvas size changes;
/// vertical positions of the bottom groups are left alone (the screen's first-show animation owns them).
/// </summary>
public sealed class GameScreenFitter : Behaviour
{
    public const float SIDE_MARGIN = 60f;
    public const float TOP_MARGIN = 70f;
    public const float TOPIC_HEIGHT = 180f;
    public const float SOLVED_HEIGHT = 80f;
    /// <summary>A challenge's two header lines, where a standard level has its "solved by" line: the room kept under the topic.</summary>
    public const float CHALLENGE_HEIGHT = 165f;
    /// <summary>Where the challenge header's title line (body text) ends and its time-left line (small text) begins, as a share of its height from the bottom.</summary>
    public const float CHALLENGE_SPLIT = 0.42f;
    private const float HEADER_LINES = CHALLENGE_HEIGHT > SOLVED_HEIGHT ? CHALLENGE_HEIGHT : SOLVED_HEIGHT;
    private float HeaderLines => HEADER_LINES * Math.Max(1f, World.TextScale);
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
    /// <summary>The header's topic pill and "solved by" line, and the hint tutorial's note: they follow the column they belong to.</summary>
    public RectTransform? topicPanel;
    public RectTransform? solvedBy;
    public RectTransform? challengeHeader;
    public RectTransform? hintNote;

    /// <summary>Largest grid square beside the column on a canvas wider than tall.</summary>
    public const float MAX_LANDSCAPE_GRID_SIDE = 2400f;
    /// <summary>Largest scale of the answer board in the right column.</summary>
    public const float MAX_LANDSCAPE_ANSWER_SCALE = 1.8f;
    /// <summary>Insets of the topic pill from its column's edges.</summary>
    public const float TOPIC_INSET = SIDE_MARGIN + 40f;

    private Vector2 fittedFor;
    private float fittedTextScale;

    public float GridScale { get; private set; } = 1f;
    public float AnswerScale { get; private set; } = 1f;
    public float BottomScale { get; private set; } = 1f;
    /// <summary>True while the grid and the column stand side by side.</summary>
    public bool SideBySide { get; private set; }

    protected override void Awake() => Fit();

    protected override void LateUpdate()
    {
        if (World.CanvasSize != fittedFor || World.TextScale != fittedTextScale) Fit();
    }

    public void Fit()
    {
        var canvas = World.CanvasSize;
        fittedFor = canvas;
        fittedTextScale = World.TextScale;
        // the challenge header's two lines grow with the text; the room under the topic grows with them
        if (challengeHeader != null) challengeHeader.SizeDelta = new Vector2(challengeHeader.SizeDelta.X, CHALLENGE_HEIGHT * Math.Max(1f, World.TextScale));
        float width = canvas.X, height = canvas.Y;
        SideBySide = width > height;
        if (SideBySide) { FitSideBySide(width, height); return; }
        SpanColumn(0f, width);
        float usableWidth = Math.Max(1f, width - 2f * SIDE_MARGIN);

        AnswerScale = Math.Min(1f, usableWidth / answerPanelSize.X);
        float answerHeight = answerPanelSize.Y * AnswerScale;
        float top = height - (TOP_MARGIN + TOPIC_HEIGHT + HeaderLines + HEADER_GAP);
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
        FitBottomGroups(0f, width);
    }

    /// <summary>The grid on the left half, the header, answer board and bottom groups in a column on the right half.</summary>
    private void FitSideBySide(float width, float height)
    {
        float half = width / 2f;
        float gridRoomHeight = height - 2f * (TOP_MARGIN + HEADER_GAP);
        float side = Math.Max(1f, Math.Min(Math.Min(gridRoomHeight, half - 3f * SIDE_MARGIN), MAX_LANDSCAPE_GRID_SIDE));
        GridScale = side / gridLayoutSide;
        if (gridArea != null)
        {
            Place(gridArea, half / 2f + SIDE_MARGIN / 2f, height / 2f);
            gridArea.LocalScale = new Vector2(GridScale, GridScale);
        }

        float columnLeft = half;
        float columnWidth = width - columnLeft - SIDE_MARGIN;
        SpanColumn(columnLeft, width);
        float top = height - (TOP_MARGIN + TOPIC_HEIGHT + HeaderLines + HEADER_GAP);
        float bottom = BOTTOM_MARGIN + BOTTOM_BAR_HEIGHT + BOTTOM_GAP;
        AnswerScale = Math.Min(MAX_LANDSCAPE_ANSWER_SCALE,
            Math.Min(columnWidth / answerPanelSize.X, Math.Max(1f, top - bottom) / answerPanelSize.Y));
        if (answerPanel != null)
        {
            Place(answerPanel, columnLeft + columnWidth / 2f, (top + bottom) / 2f);
            answerPanel.LocalScale = new Vector2(AnswerScale, AnswerScale);
        }
        FitBottomGroups(columnLeft - SIDE_MARGIN, width);
    }

    /// <summary>Spans the header and the hint note over the column from <paramref name="left"/> to <paramref name="right"/>.</summary>
    private void SpanColumn(float left, float right)
    {
        float rightInset = World.CanvasSize.X - right;
        SpanHorizontally(topicPanel, left + TOPIC_INSET, rightInset + TOPIC_INSET);
        SpanHorizontally(solvedBy, left + SIDE_MARGIN, rightInset + SIDE_MARGIN);
        SpanHorizontally(challengeHeader, left + SIDE_MARGIN, rightInset + SIDE_MARGIN);
        SpanHorizontally(hintNote, left + SIDE_MARGIN, rightInset + SIDE_MARGIN);
    }

    private static void SpanHorizontally(RectTransform? rect, float left, float right)
    {
        if (rect == null) return;
        rect.AnchorMin = new Vector2(0f, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(1f, rect.AnchorMax.Y);
        rect.SizeDelta = new Vector2(-(left + right), rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2((left - right) / 2f, rect.AnchoredPosition.Y);
    }

    /// <summary>Scales the two bottom groups into the room right of <paramref name="left"/> up to the canvas' right edge.</summary>
    private void FitBottomGroups(float left, float width)
    {
        if (bottomGroup == null || hintsPanel == null) return;
        float groupsWidth = bottomGroup.SizeDelta.X + hintsPanel.SizeDelta.X;
        float room = width - left - 2f * SIDE_MARGIN - HINTS_RIGHT_MARGIN - GROUPS_GAP;
        BottomScale = groupsWidth > 0f ? Math.Min(1f, room / groupsWidth) : 1f;
        var scale = new Vector2(BottomScale, BottomScale);
        bottomGroup.LocalScale = scale;
        hintsPanel.LocalScale = scale;
        bottomGroup.AnchoredPosition = new Vector2(left + SIDE_MARGIN, bottomGroup.AnchoredPosition.Y);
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
