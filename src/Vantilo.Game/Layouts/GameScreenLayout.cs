using System.Numerics;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The game screen built in code: the topic above a square letter grid, the answer board under it, and at the
/// bottom the back, share, piggy, gift and coin controls with the hint and free-hint buttons beside them.
/// Also the one-slide tutorial window the level start may open, and the pools of tiles, cells and gaps.
/// </summary>
public static class GameScreenLayout
{
    /// <summary>The grid's square in its own layout units; the fitter scales it to the screen.</summary>
    public const float GRID_SIDE = 1400f;
    public const float GRID_SPACING = 18f;
    public const float GRID_PADDING = 36f;
    public const float ANSWER_PANEL_WIDTH = 1230f;
    public const float ANSWER_PANEL_HEIGHT = 420f;
    public const float POINTER_SIZE = 150f;

    public static Color PanelTint => Palette.Tint.WithAlpha(0.1f);
    public static Color SoftText => Palette.TextSoft;

    /// <summary>
    /// Builds the game screen and the tutorial window into the interface layers (before they are activated),
    /// points the game controller at the screen's mediator and returns the parts, with the pool settings the pools
    /// manager needs (see <see cref="BuildPoolsManager"/>).
    /// </summary>
    public static GameScreenParts Build(UiLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        GameScreenIcons.RegisterAll();
        var screen = layers.NewScreen<UIScreenGame>("GameScreen", UIFragmentName.Game);
        var root = screen.GameObject;
        UiWidgets.Background(root);

        var elements = UiWidgets.Stretched(root, "Elements");
        var group = elements.AddComponent<CanvasGroup>();

        var (topic, solvedBy) = BuildHeader(elements);
        var challengeHeader = BuildChallengeHeader(elements);
        var gridArea = BuildGridArea(elements, out var board, out var showWords);
        var answerPanel = BuildAnswerBoard(elements, out var answerBoard);
        // a toast over the level hangs where it hides none of what the player reads to play, when there is such room
        foreach (var part in new[] { topic.GameObject.Parent!, solvedBy.GameObject, challengeHeader.GameObject, gridArea.GameObject, answerPanel.GameObject })
            part.AddComponent<ToastKeepsClear>();
        showWords.pointer = BuildPointer(elements).Rect;

        var bottom = GameScreenBottomBar.Build(elements, screen);
        var hintTutorial = BuildHintTutorial(elements, bottom);
        hintTutorial.hiddenWhileShown.Add(topic.GameObject.Parent!);
        hintTutorial.hiddenWhileShown.Add(solvedBy.GameObject);
        hintTutorial.hiddenWhileShown.Add(challengeHeader.GameObject);

        var pools = new SceneObject("Pools", root);
        pools.Rect.Stretch();

        var mediator = root.AddComponent(new GamePartsMediator
        {
            enteredText = topic,
            boardUI = board,
            answerBoard = answerBoard,
            hintTutorial = hintTutorial,
        });
        bottom.HintButton.onClick.AddListener(mediator.OnHintClick);
        board.GameObject.GetComponent<BoardKeyboard>()!.hintButton = bottom.HintButton;

        var fitter = root.AddComponent(new GameScreenFitter
        {
            gridArea = gridArea,
            answerPanel = answerPanel,
            bottomGroup = bottom.BottomGroup,
            hintsPanel = bottom.HintsPanel,
            topicPanel = topic.GameObject.Parent!.Rect,
            solvedBy = solvedBy.GameObject.Rect,
            challengeHeader = challengeHeader.GameObject.Rect,
            hintNote = hintTutorial.locker!.Find("Note")!.Rect,
        });

        screen.canvasGroupElements = group;
        screen.horizontalGroupBottom = bottom.BottomGroup;
        screen.hintsPanel = bottom.HintsPanel;
        screen.hintAnimator = bottom.HintAnimator;
        screen.standardLevelOnlyUI.Add(bottom.PiggyButton.GameObject);
        screen.standardLevelOnlyUI.Add(bottom.GiftSlot);

        var controller = GameController.Instance;
        if (controller != null) controller.gameMediator = mediator;

        var window = GameScreenTutorialWindow.Build(layers);

        return new GameScreenParts
        {
            Screen = screen,
            Mediator = mediator,
            Board = board,
            TutorialShowWords = showWords,
            AnswerBoard = answerBoard,
            Topic = topic,
            SolvedBy = solvedBy,
            ChallengeHeader = challengeHeader,
            HintTutorial = hintTutorial,
            Fitter = fitter,
            HintButton = bottom.HintButton,
            HintCount = bottom.HintCount,
            FreeHintsButton = bottom.FreeHintsButton,
            CoinsButton = bottom.CoinsButton,
            CoinsCount = bottom.CoinsCount,
            GiftButton = bottom.GiftButton,
            GiftCount = bottom.GiftCount,
            PiggyButton = bottom.PiggyButton,
            ShareButton = bottom.ShareButton,
            BackButton = bottom.BackButton,
            PoolParent = pools,
            PoolSettings = GameScreenPools.Settings(pools),
            TutorialWindow = window,
        };
    }

    /// <summary>
    /// The pools manager with the given pool settings (the game screen's and any others), created in one go so
    /// that its pools exist before anything asks for them.
    /// </summary>
    public static PoolsManager BuildPoolsManager(World world, params IEnumerable<PoolsManager.PoolSettings>[] settings)
    {
        var o = new SceneObject(world, nameof(PoolsManager)) { SurvivesSceneLoad = true };
        o.SetActive(false);
        var manager = o.AddComponent<PoolsManager>();
        foreach (var list in settings) manager.poolsSettings.AddRange(list);
        o.SetActive(true);
        return manager;
    }

    private static (EnteredTiles topic, UITextSolvedBuy solvedBy) BuildHeader(SceneObject elements)
    {
        var pill = UiWidgets.Panel(elements, "TopicPanel", PanelTint, 0.5f);
        pill.ShadowOffset = 0f;
        pill.RaycastTarget = false;
        pill.GameObject.Rect.SpanX(1f, GameScreenFitter.TOPIC_HEIGHT, -GameScreenFitter.TOP_MARGIN,
            GameScreenFitter.SIDE_MARGIN + 40f, GameScreenFitter.SIDE_MARGIN + 40f, 1f);

        var label = UiWidgets.PlainText(pill.GameObject, "Topic", string.Empty, Palette.FONT_HEADING, Palette.Heading);
        label.Bold = true;
        label.Wrap = false;
        label.CharacterSpacing = 4f;
        label.GameObject.Rect.Stretch(50f, 10f, 50f, 10f);
        var topic = label.GameObject.AddComponent<EnteredTiles>();

        var solved = UiWidgets.PlainText(elements, "SolvedBy", string.Empty, Palette.FONT_SMALL, SoftText);
        solved.GameObject.Rect.SpanX(1f, GameScreenFitter.SOLVED_HEIGHT,
            -(GameScreenFitter.TOP_MARGIN + GameScreenFitter.TOPIC_HEIGHT + 10f),
            GameScreenFitter.SIDE_MARGIN, GameScreenFitter.SIDE_MARGIN, 1f);
        var solvedBy = solved.GameObject.AddComponent<UITextSolvedBuy>();
        return (topic, solvedBy);
    }

    /// <summary>Where "solved by" stands for a standard level: a challenge's name and date, and the time left until the next one.</summary>
    private static Vantilo.Game.TimeEvents.ChallengeHeader BuildChallengeHeader(SceneObject elements)
    {
        var o = new SceneObject("ChallengeHeader", elements);
        o.Rect.SpanX(1f, GameScreenFitter.CHALLENGE_HEIGHT, -(GameScreenFitter.TOP_MARGIN + GameScreenFitter.TOPIC_HEIGHT + 10f),
            GameScreenFitter.SIDE_MARGIN, GameScreenFitter.SIDE_MARGIN, 1f);
        var content = UiWidgets.Stretched(o, "Lines");
        // the title at the size of body text (a heading of the screen), the time left under it in small text
        var title = UiWidgets.PlainText(content, "Title", string.Empty, Palette.FONT_BODY, Palette.Heading);
        title.Bold = true;
        title.GameObject.Rect.Stretch();
        title.GameObject.Rect.AnchorMin = new System.Numerics.Vector2(0f, GameScreenFitter.CHALLENGE_SPLIT);
        var left = UiWidgets.PlainText(content, "TimeLeft", string.Empty, Palette.FONT_SMALL, SoftText);
        left.GameObject.Rect.Stretch();
        left.GameObject.Rect.AnchorMax = new System.Numerics.Vector2(1f, GameScreenFitter.CHALLENGE_SPLIT);
        content.SetActive(false);
        return o.AddComponent(new Vantilo.Game.TimeEvents.ChallengeHeader { content = content, title = title, timeLeft = left });
    }

    private static RectTransform BuildGridArea(SceneObject elements, out BoardUI board, out TutorialShowWords showWords)
    {
        var area = new SceneObject("GridArea", elements);
        area.Rect.Place(0.5f, 0.5f, GRID_SIDE, GRID_SIDE);

        var backdrop = UiWidgets.Panel(area, "Backdrop", PanelTint, 70f);
        backdrop.ShadowOffset = Palette.SHADOW_OFFSET;
        backdrop.RaycastTarget = false;
        backdrop.GameObject.Rect.Stretch(-GRID_PADDING, -GRID_PADDING, -GRID_PADDING, -GRID_PADDING);

        var grid = UiWidgets.Stretched(area, "Grid");
        var hitArea = grid.AddComponent<Image>();
        hitArea.Color = Color.Clear; // takes the pointer between tiles too
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSpacing = new Vector2(GRID_SPACING, GRID_SPACING);
        layout.ChildAlignment = Alignment.MiddleCenter;
        board = grid.AddComponent<BoardUI>();
        board.MissFeedback = grid.AddComponent(new MissedWordFeedback { board = board });
        grid.AddComponent(new InputListener { board = board });
        showWords = grid.AddComponent<TutorialShowWords>();
        var marks = UiWidgets.Stretched(area, "WordMarks");
        marks.AddComponent(new FoundWordMarks { board = board, colours = Palette.WordMarks });
        grid.AddComponent(new BoardKeyboard { board = board, cursor = BuildKeyboardCursor(area) });
        return area.Rect;
    }

    /// <summary>The keyboard cursor: a dark frame with a bright one inside, over the grid, taking no touches.</summary>
    private static RectTransform BuildKeyboardCursor(SceneObject area)
    {
        var cursor = new SceneObject("KeyboardCursor", area);
        cursor.Rect.Place(0.5f, 0.5f, 100f, 100f);
        cursor.AddComponent(new Outline { Thickness = 22f, Color = Palette.FocusOuter });
        cursor.AddComponent(new Outline { Thickness = 11f, Color = Palette.FocusInner });
        cursor.SetActive(false);
        return cursor.Rect;
    }

    private static RectTransform BuildAnswerBoard(SceneObject elements, out AnswerBoard answerBoard)
    {
        var panel = UiWidgets.Panel(elements, "AnswerPanel", PanelTint, 60f);
        panel.RaycastTarget = false;
        panel.GameObject.Rect.Place(0.5f, 0.5f, ANSWER_PANEL_WIDTH, ANSWER_PANEL_HEIGHT);

        var rowsArea = new SceneObject("Rows", panel.GameObject);
        rowsArea.Rect.Place(0.5f, 0.5f, AnswerBoardMetrics.RowWidth, AnswerBoardMetrics.FieldTotalHeight);
        var column = rowsArea.AddComponent<VerticalLayoutGroup>();
        column.Spacing = AnswerBoardWordsLocator.ROWS_GAP;
        column.ChildAlignment = Alignment.MiddleCenter;

        answerBoard = panel.GameObject.AddComponent<AnswerBoard>();
        for (int i = 0; i < AnswerBoardMetrics.RowsCount; i++)
        {
            var row = new SceneObject("Row" + i, rowsArea);
            row.Rect.Place(0.5f, 1f, AnswerBoardMetrics.RowWidth, 99f);
            var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
            rowLayout.ChildAlignment = Alignment.MiddleCenter;
            answerBoard.rows.Add(row.Rect);
        }
        return panel.GameObject.Rect;
    }

    /// <summary>The tutorial's pointer: a see-through ring round the tile it is on.</summary>
    private static SceneObject BuildPointer(SceneObject elements)
    {
        var o = new SceneObject("TutorialPointer", elements);
        o.Rect.Place(0.5f, 0.5f, POINTER_SIZE, POINTER_SIZE);
        var ring = o.AddComponent<Image>();
        ring.Sprite = Sprite.Ring(0.16f, "pointerRing");
        // see-through enough that a letter it passes over keeps 3:1 against its tile
        ring.Color = Palette.Selection.WithAlpha(0.3f);
        ring.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The hint tutorial's overlay: a darkening that takes every touch except those on the hint panel, which is
    /// drawn above it, and a ring around the hint button.
    /// </summary>
    private static HintTutorial BuildHintTutorial(SceneObject elements, GameScreenBottomBar.Parts bottom)
    {
        var locker = UiWidgets.Stretched(elements, "HintLocker");
        var shade = locker.AddComponent<Image>();
        shade.Color = Color.Black.WithAlpha(0.55f);
        shade.RaycastTarget = true;
        // in the header's place (the header is hidden meanwhile): clear of the grid and the answer board
        var note = UiWidgets.Text(locker, "Note", "Stuck? Use a hint to reveal a letter", Palette.FONT_HEADING, Palette.TextLight);
        note.GameObject.Rect.SpanX(1f, GameScreenFitter.TOPIC_HEIGHT + GameScreenFitter.SOLVED_HEIGHT + 10f, -GameScreenFitter.TOP_MARGIN,
            GameScreenFitter.SIDE_MARGIN, GameScreenFitter.SIDE_MARGIN, 1f);
        locker.SetActive(false);
        // the hint panel comes after the locker so it stays above it
        bottom.HintsPanel.GameObject.SetAsLastSibling();

        // first child of the button: drawn above the button's circle but under its icon and count badge
        var ring = new SceneObject("HintRing", bottom.HintButton.GameObject);
        ring.SetAsFirstSibling();
        float side = GameScreenBottomBar.HINT_SIZE + 70f;
        ring.Rect.Place(0.5f, 0.5f, side, side);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Ring(0.12f, "hintRing");
        ringImage.Color = Palette.Coin;
        ringImage.RaycastTarget = false;
        ring.SetActive(false);

        var o = new SceneObject("HintTutorial", elements);
        o.Rect.Stretch();
        return o.AddComponent(new HintTutorial { locker = locker, circleMask = ring });
    }
}
