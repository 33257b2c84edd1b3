using Vantilo.Host.Rendering;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Measures text with the advances of the atlas that would draw it at the window's current scale, converted back
/// to canvas units, so that layout and drawing agree on widths: regular text with the regular face, and through
/// <see cref="Bold"/> bold text with the bold face it is drawn with.
/// </summary>
internal sealed class WindowTextMeasurer : ITextMeasurer
{
    public const float LineHeightEm = 1.2f;

    private readonly FontAtlasCache _atlases;
    private readonly Func<float> _pixelsPerUnit;
    private readonly bool _bold;
    private readonly WindowTextMeasurer _other;

    public WindowTextMeasurer(FontAtlasCache atlases, Func<float> pixelsPerUnit)
    {
        _atlases = atlases;
        _pixelsPerUnit = pixelsPerUnit;
        _other = new WindowTextMeasurer(atlases, pixelsPerUnit, this);
    }

    private WindowTextMeasurer(FontAtlasCache atlases, Func<float> pixelsPerUnit, WindowTextMeasurer regular)
    {
        _atlases = atlases;
        _pixelsPerUnit = pixelsPerUnit;
        _bold = true;
        _other = regular;
    }

    public ITextMeasurer Bold => _bold ? this : _other;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        float ppu = _pixelsPerUnit();
        if (!(ppu > 0)) ppu = 1;
        float px = fontSize * ppu;
        return _atlases.Metrics(_bold, px).MeasurePixels(text, px, characterSpacing * ppu) / ppu;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;

    /// <summary>The atlas and the advances of the size the text would be drawn at, with the glyph groups it draws.</summary>
    public void Prepare(string text, float fontSize, bool bold)
    {
        float ppu = _pixelsPerUnit();
        float px = fontSize * (ppu > 0 ? ppu : 1);
        if (text.Length == 0 || !(px >= 1f)) return;
        _atlases.Metrics(bold, px);
        _atlases.Get(bold, px, _atlases.Glyphs.GroupsOf(text));
    }
}
