/*
 * Builds the scene objects of the full-screen ad and hands the changeable ones to an AdsOverlay
 * component, which the caller gets back. Build creates the root and canvas, then the content with
 * its tags, countdown and close button, and calls HouseAdCard for fixed artwork and ProgressBar
 * for the reward display. Nothing is kept in static state, so each call makes a separate overlay
 * in the given world. Positions are in canvas units measured from the anchored edge, with negative
 * y pointing down from the top.
 */
using Vantilo.Game.Localization;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The ads overlay: a root object on the topmost canvas (above the splash) that survives scene loads, with the
/// full-screen ad built inactive under it. The ad is a house ad for Vantilo itself: a "Sponsored" tag, a white
/// card with the name in letter tiles, a headline, a line of text and a "Play now" plate; a countdown and the close
/// button at the top right; the progress bar of a rewarded video and its text at the bottom; the "Test ad" mark.
/// </summary>
public static class AdsOverlayLayout
{
    public const string NAME = "AdsOverlay";
    public const int SORTING_ORDER = 500;

    [LocalizationKey] public const string SPONSORED = "Sponsored";
    [LocalizationKey] public const string TEST_AD = "Test ad";
    [LocalizationKey] public const string HEADLINE = "Find every hidden word";
    [LocalizationKey] public const string BODY = "New word puzzles every day";
    [LocalizationKey] public const string CALL_TO_ACTION = "Play now";

    /// <summary>
    /// Drawn one tile per character. The row centres itself for another length, but the colour
    /// split in HouseAdCard is fixed at index 3.
    /// </summary>
    public const string HOUSE_AD_WORD = "VANTILO";
    public const float TAG_HEIGHT = 120f;
    public const float CARD_HEIGHT = 1500f;
    public const float CARD_Y = 80f;
    public const float TILE_SIZE = 118f;
    public const float TILE_GAP = 12f;
    public const float BAR_HEIGHT = 56f;
    public const float BAR_BOTTOM = 260f;

    /// <summary>
    /// Only the parts passed to AdsOverlay can be changed through it later; the card is finished
    /// once built.
    /// </summary>
    public static AdsOverlay Build(World world)
    {
        // Comes first because the close button and the card's icons below refer to pictures by
        // name.
        Icons.RegisterAll();
        var root = new SceneObject(world, NAME) { SurvivesSceneLoad = true };
        // The root stays off while its children and component are put together, and goes on only
        // when AdsOverlay holds its references.
        root.SetActive(false);
        root.Rect.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;

        var content = UiWidgets.Stretched(root, "Content");
        UiWidgets.Background(content); // takes every touch: nothing under the ad can be pressed

        var sponsored = Tag(content, "Sponsored", SPONSORED, Palette.Violet, 480f);
        sponsored.Rect.Place(0f, 1f, 480f, TAG_HEIGHT, Palette.MARGIN, -Palette.MARGIN, 0f, 1f);
        var testBadge = Tag(content, "TestAd", TEST_AD, Palette.Alert, 420f);
        // Sits one row lower than the "Sponsored" tag: past the margin and the 120-unit tag
        // height, plus a gap of 30, so the two cannot overlap on a narrow canvas.
        testBadge.Rect.Place(0.5f, 1f, 420f, TAG_HEIGHT, 0f, -Palette.MARGIN - TAG_HEIGHT - 30f, 0.5f, 1f);
        testBadge.SetActive(false);

        var countdown = UiWidgets.PlainText(content, "Countdown", string.Empty, Palette.FONT_SMALL, Palette.Heading);
        countdown.Align = TextAlign.Right;
        countdown.GameObject.Rect.Place(1f, 1f, 560f, TAG_HEIGHT, -Palette.MARGIN, -Palette.MARGIN, 1f, 1f);

        var close = UiWidgets.IconButton(content, "Close", Icons.Close, Palette.Selection, Palette.ICON_BUTTON);
        // Uses the same top right anchor and margin as the countdown, so the two would cover each
        // other if shown together. The button therefore starts hidden.
        close.GameObject.Rect.Place(1f, 1f, Palette.ICON_BUTTON, Palette.ICON_BUTTON, -Palette.MARGIN, -Palette.MARGIN, 1f, 1f);
        close.GameObject.SetActive(false);

        HouseAdCard(content);
        var (bar, fill, rewardText) = ProgressBar(content);

        var overlay = root.AddComponent(new AdsOverlay
        {
            content = content,
            testBadge = testBadge,
            countdownText = countdown,
            closeButton = close,
            progressBar = bar,
            progressFill = fill,
            rewardText = rewardText,
        });
        // Activating the root leaves the test badge, close button and progress bar hidden, because
        // each was switched off on its own object.
        root.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// Makes a coloured plate with localized text, whose colour TextOn picks to suit the plate. The
    /// caller positions it with Place, which takes the size again, so both widths have to agree.
    /// </summary>
    private static SceneObject Tag(SceneObject parent, string name, string key, Color colour, float width)
    {
        var plate = UiWidgets.Panel(parent, name, colour, 0.5f);
        plate.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        // The plate ignores touches, so they reach the content background behind it.
        plate.RaycastTarget = false;
        plate.GameObject.Rect.SetSize(width, TAG_HEIGHT);
        var text = UiWidgets.Text(plate.GameObject, "Text", key, Palette.FONT_SMALL, Palette.TextOn(colour));
        text.GameObject.Rect.Stretch(24f, 8f, 24f, 8f);
        return plate.GameObject;
    }

    /// <summary>The white card of the house ad.</summary>
    private static void HouseAdCard(SceneObject content)
    {
        var card = UiWidgets.Panel(content, "Card", Palette.Panel);
        card.RaycastTarget = false;
        // Centred vertically and then raised by CARD_Y, with twice the usual margin on both sides.
        card.GameObject.Rect.SpanX(0.5f, CARD_HEIGHT, CARD_Y, Palette.MARGIN * 2, Palette.MARGIN * 2);
        var o = card.GameObject;

        var tiles = new SceneObject("Tiles", o);
        tiles.Rect.SpanX(1f, TILE_SIZE, -160f, 0f, 0f, 1f);
        // Centre of the first tile, relative to the middle of the row. Seven tiles of 118 and six
        // gaps of 12 make 898, so the start is -449 + 59 = -390. Steps of 130 then put the fourth
        // tile at 0 and the last at 390.
        float start = -(HOUSE_AD_WORD.Length * TILE_SIZE + (HOUSE_AD_WORD.Length - 1) * TILE_GAP) / 2 + TILE_SIZE / 2;
        for (int i = 0; i < HOUSE_AD_WORD.Length; i++)
        {
            // Splits the word into three tiles, one accent tile and the rest: "VAN", "T", "ILO".
            var colour = i < 3 ? Palette.Found : i == 3 ? Palette.Selection : Palette.Violet;
            var tile = UiWidgets.Panel(tiles, "Tile" + i, colour, Palette.CORNER);
            tile.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
            tile.RaycastTarget = false;
            tile.GameObject.Rect.Place(0.5f, 0.5f, TILE_SIZE, TILE_SIZE, start + i * (TILE_SIZE + TILE_GAP), 0f);
            var letter = UiWidgets.PlainText(tile.GameObject, "Letter", HOUSE_AD_WORD[i].ToString(), Palette.FONT_TILE * 0.7f, Palette.TextOn(colour));
            letter.GameObject.Rect.Stretch();
        }

        var icons = new[] { Icons.Hint, Icons.Coin, Icons.Wheel, Icons.Gift };
        const float iconSize = 170f, iconGap = 60f;
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres the icons around x = 0. With four icons and a step of 230 they land at -345,
            // -115, 115 and 345; dividing by 2f keeps the half step that an integer division would
            // drop.
            float x = (i - (icons.Length - 1) / 2f) * (iconSize + iconGap);
            var icon = UiWidgets.Icon(o, "Icon_" + icons[i], icons[i], iconSize);
            icon.GameObject.Rect.Place(0.5f, 1f, iconSize, iconSize, x, -420f, 0.5f, 1f);
        }

        var headline = UiWidgets.Text(o, "Headline", HEADLINE, Palette.FONT_HEADING, Palette.TextDark);
        headline.Wrap = true;
        // The card's blocks are stacked by hand from its top edge: tiles 160 to 278, icons 420 to
        // 590, headline 680 to 940, body 960 to 1160. Making one taller means moving those below
        // it.
        headline.GameObject.Rect.SpanX(1f, 260f, -680f, Palette.MARGIN, Palette.MARGIN, 1f);
        var body = UiWidgets.Text(o, "Body", BODY, Palette.FONT_BODY, Palette.TextMuted);
        body.Wrap = true;
        body.GameObject.Rect.SpanX(1f, 200f, -960f, Palette.MARGIN, Palette.MARGIN, 1f);

        var action = UiWidgets.Panel(o, "PlayNow", Palette.Selection, Palette.CORNER);
        action.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        // The plate is only a picture: it has no Button, and a press on it goes through to the
        // background.
        action.RaycastTarget = false;
        action.GameObject.Rect.Place(0.5f, 0f, 760f, Palette.BUTTON_HEIGHT, 0f, 90f, 0.5f, 0f);
        var actionText = UiWidgets.Text(action.GameObject, "Label", CALL_TO_ACTION, Palette.FONT_BUTTON, Palette.TextOn(Palette.Selection));
        actionText.GameObject.Rect.Stretch(30f, 10f, 30f, 10f);
    }

    /// <summary>The rewarded video's bar: a dark track with a green fill growing from the left, and its text above.</summary>
    private static (SceneObject bar, Image fill, Label text) ProgressBar(SceneObject content)
    {
        var bar = new SceneObject("Progress", content);
        // The holder is 216 high: the 56-unit track lies at the bottom and the 120-unit text at
        // the top, which leaves 40 between them.
        bar.Rect.SpanX(0f, BAR_HEIGHT + 160f, BAR_BOTTOM, Palette.MARGIN * 2, Palette.MARGIN * 2, 0f);

        var track = new SceneObject("Track", bar);
        track.Rect.SpanX(0f, BAR_HEIGHT, 0f, 0f, 0f, 0f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = Sprite.Rounded(0.5f);
        trackImage.Color = Palette.Darkening.WithAlpha(0.35f);
        trackImage.RaycastTarget = false;

        // Covers the whole track, so progress is shown through FillAmount alone and the rectangle
        // never needs resizing.
        var fillObject = UiWidgets.Stretched(track, "Fill");
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = Sprite.Rounded(0.5f);
        fill.Color = Palette.Found;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var text = UiWidgets.PlainText(bar, "Text", string.Empty, Palette.FONT_SMALL, Palette.Heading);
        text.GameObject.Rect.SpanX(1f, 120f, 0f, 0f, 0f, 1f);
        // Hidden with its track and text as one object, so a single SetActive on the returned bar
        // shows or hides the three together.
        bar.SetActive(false);
        return (bar, fill, text);
    }
}
