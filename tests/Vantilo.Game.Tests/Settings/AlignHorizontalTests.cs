/*
 * Checks AlignHorizontal, which gives label children the width of their text and keeps the row
 * centred through its HorizontalLayoutGroup. Row builds a small scene of a localized label and an
 * icon, and leaves it inactive so that each test decides when it starts. The tests then switch
 * languages and step frames to pin down when the new width appears: one frame after a switch, or
 * at once when an inactive row is activated. The last test covers a row without a layout group,
 * which stays as it was.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Tests.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Settings;

public class AlignHorizontalTests
{
    private const float FontSize = 100f;   // the fixed measurer: 55 units a character
    private const float IconWidth = 100f;
    private const float Spacing = 20f;
    /// <summary>
    /// Wide enough for either text: the longer content is 495 for the label, 20 spacing and 100 for
    /// the icon, 615 in all.
    /// </summary>
    private const float RowWidth = 2000f;

    private sealed class Row : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly LocalizationService Localization;
        public readonly SceneObject Root, RowObject, Icon;
        public readonly Label Label;

        public Row()
        {
            var texts = new FakeTranslationSource()
                .With("English", "Key,English\ngreeting,Hi\n")
                .With("German", "Key,German\ngreeting,Guten Tag\n");
            Localization = new LocalizationService(texts, new InMemoryLanguageStore("English"));
            // The LocalizedText below is given only a key and no service, so the shared instance
            // is set before the scene can become active.
            LocalizationService.Instance = Localization;

            Root = new SceneObject(Host.World, "UI");
            // Kept inactive while the row is put together, so a test's SetActive(true) starts a
            // complete row.
            Root.SetActive(false);
            Root.Rect.Stretch();
            RowObject = new SceneObject("Row", Root);
            RowObject.Rect.Place(0.5f, 0.5f, RowWidth, 200f);
            var group = RowObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildAlignment = Alignment.MiddleCenter;
            group.Spacing = Spacing;
            var labelObject = new SceneObject("Greeting", RowObject);
            // 300 matches neither text's width (110 and 495), so a label of the expected width
            // must have been resized.
            labelObject.Rect.SetSize(300f, 150f);
            Label = labelObject.AddComponent<Label>();
            Label.FontSize = FontSize;
            labelObject.AddComponent(new LocalizedText { key = "greeting" });
            Icon = new SceneObject("Icon", RowObject);
            Icon.Rect.SetSize(IconWidth, IconWidth);
            Icon.AddComponent<Image>();
            RowObject.AddComponent<AlignHorizontal>();
        }

        public float LabelWidth => Label.RectTransform.Width;

        /// <summary>Gap on the left of the row's content minus the gap on its right (0 when centred).</summary>
        public float OffCentre
        {
            // The label is the first child and the icon the last, so the label's left edge and the
            // icon's right edge bound the content. A positive result means the content sits too
            // far right, a negative one too far left.
            get
            {
                var row = RowObject.Rect.WorldRect;
                return (Label.RectTransform.WorldRect.X - row.X) - (row.XMax - Icon.Rect.WorldRect.XMax);
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            Localization.Shutdown();
        }
    }

    /// <summary>
    /// At font size 100 a character takes 55 units: "Hi" gives 110, and "Guten Tag", with its
    /// space, 9 × 55 = 495.
    /// </summary>
    private static float TextWidth(string text) => text.Length * 0.55f * FontSize;

    [Fact]
    public void Label_children_take_their_texts_width_and_the_row_is_centred()
    {
        using var r = new Row();
        r.Root.SetActive(true);
        r.Host.StepFrames(1);
        Assert.Equal(TextWidth("Hi"), r.LabelWidth, 3);
        Assert.Equal(IconWidth, r.Icon.Rect.Width);
        Assert.Equal(0f, r.OffCentre, 2);
    }

    [Fact]
    public void After_a_language_switch_the_row_is_laid_out_again_one_frame_later()
    {
        using var r = new Row();
        r.Root.SetActive(true);
        r.Host.StepFrames(2);

        // The text changes inside this call, but the width stays at 110 until the next frame. The
        // two checks that follow hold both halves of that rule.
        r.Localization.SetLanguage("German");
        Assert.Equal("Guten Tag", r.Label.Text);
        Assert.Equal(TextWidth("Hi"), r.LabelWidth, 3); // not in the frame of the switch

        r.Host.StepFrames(1);
        Assert.Equal(TextWidth("Guten Tag"), r.LabelWidth, 3);
        Assert.Equal(0f, r.OffCentre, 2);

        // Switching back shows that the label also shrinks, from 495 to 110, and is centred again.
        r.Localization.SetLanguage("English");
        r.Host.StepFrames(1);
        Assert.Equal(TextWidth("Hi"), r.LabelWidth, 3);
        Assert.Equal(0f, r.OffCentre, 2);
    }

    [Fact]
    public void An_inactive_row_does_not_follow_switches_and_aligns_when_it_becomes_active()
    {
        using var r = new Row();
        r.Root.SetActive(true);
        r.Host.StepFrames(2);
        // Only the row is switched off; its parent stays active.
        r.RowObject.SetActive(false);

        r.Localization.SetLanguage("German");
        // An active row needs one frame to follow a switch, so a width still at 110 after three
        // shows that the inactive one ignores it.
        r.Host.StepFrames(3);
        Assert.Equal(TextWidth("Hi"), r.LabelWidth, 3);

        r.RowObject.SetActive(true);
        // No frame is stepped after the activation, so the new text's width and the centring must
        // be in place as soon as SetActive returns.
        Assert.Equal(TextWidth("Guten Tag"), r.LabelWidth, 3);
        Assert.Equal(0f, r.OffCentre, 2);
    }

    [Fact]
    public void Without_a_layout_group_nothing_is_moved()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Row");
        var child = new SceneObject("Child", o);
        // The width 300 and the offset 40 are the values that must survive to the end of the test.
        child.Rect.Place(0.5f, 0.5f, 300f, 100f, 40f, 0f);
        child.AddComponent<Label>().Text = "Hello";
        var align = o.AddComponent<AlignHorizontal>();
        host.StepFrames(2);
        // Called directly as well, so neither the two frames before nor an explicit call may touch
        // a row that has no layout group.
        align.Align();
        Assert.Equal(300f, child.Rect.Width);
        Assert.Equal(40f, child.Rect.AnchoredPosition.X);
    }
}
