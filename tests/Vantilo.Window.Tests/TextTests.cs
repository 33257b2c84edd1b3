/*
 * Pins the rules behind the window's text: which atlas size and glyph groups a line needs, how
 * strings become zero-terminated UTF-8, how glyph rectangles share a page, which font files are
 * used and how wide text measures. The conversion tests go through one helper, which asks the
 * cache for a line, then decodes the bytes it holds for it. The font search runs against an
 * in-memory file list and a scripted fc-match, except for one test that needs the real program.
 * The measuring tests load font files from fixed paths, so those must be installed.
 */
using System.Text;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Text;

namespace Vantilo.Window.Tests;

/// <summary>
/// Tests build their own caches and packers, so entries left by one cannot change the counts
/// another asserts; only the default glyph set is shared.
/// </summary>
public sealed class TextTests
{
    /// <summary>
    /// Zero and NaN fall to the smallest size and 1000 is held at the largest. Between them the
    /// steps widen: 12.6 still gives 13, while 41 goes to 40, 43 to 44 and 101 to 104, so near
    /// sizes share an atlas.
    /// </summary>
    [Theory]
    [InlineData(0f, FontSizes.Smallest)]
    [InlineData(float.NaN, FontSizes.Smallest)]
    [InlineData(12.4f, 12)]
    [InlineData(12.6f, 13)]
    [InlineData(32f, 32)]
    [InlineData(41f, 40)]
    [InlineData(43f, 44)]
    [InlineData(58f, 56)]
    [InlineData(97f, 96)]
    [InlineData(101f, 104)]
    [InlineData(180f, 176)]
    [InlineData(131f, 128)]
    [InlineData(141f, 144)]
    [InlineData(1000f, FontSizes.Largest)]
    public void Atlas_sizes_are_rounded_in_steps(float pixels, int atlas) => Assert.Equal(atlas, FontSizes.AtlasSize(pixels));

    [Fact]
    public void Atlas_size_is_always_within_seven_percent_below_the_largest()
    {
        // A quarter is exact in binary, so the loop variable gathers no rounding error on its way
        // up. At 41 pixels, for instance, the atlas of 40 gives 40 / 41 = 0.976, inside the band.
        for (float px = 7; px <= FontSizes.Largest; px += 0.25f)
        {
            var a = FontSizes.AtlasSize(px);
            Assert.InRange(a / px, 0.93f, 1.07f);
        }
    }

    [Fact]
    public void Glyph_set_holds_every_letter_the_game_shows()
    {
        var set = GlyphSet.Default;
        const string needed = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 .,:;!?'\"-+()/%&ÄÖÜäöüß€–—„“”‘’…•";
        foreach (var ch in needed) Assert.True(set.Contains(ch), $"'{ch}' is missing");
        Assert.True(set.Contains(GlyphSet.Replacement));
        // U+4E2D is a Chinese character outside the set, so looking it up must yield the
        // replacement's index rather than a failure.
        Assert.Equal(set.ReplacementIndex, set.IndexOf(0x4E2D));
        // A codepoint listed twice would make the distinct count smaller than the length.
        Assert.Equal(set.Codepoints.Length, set.Codepoints.Distinct().Count());
    }

    /// <summary>
    /// Asks for the line afresh on each call, so the result must be right whether the cache still
    /// holds the text or has to convert it again. The last byte has to be the terminating zero and
    /// is cut off before decoding.
    /// </summary>
    private static string Drawn(Utf8TextCache cache, string text)
    {
        var bytes = cache.Bytes(cache.Line(text));
        Assert.Equal(0, bytes[^1]);
        return Encoding.UTF8.GetString(bytes[..^1]);
    }

    [Fact]
    public void Utf8_lines_are_converted_once_and_zero_terminated()
    {
        var cache = new Utf8TextCache(GlyphSet.Default);
        var first = cache.Line("Münze");
        // The copy is a different string object with the same characters, so this passes only if
        // the cache compares content and not references.
        Assert.Equal(first, cache.Line(new string("Münze".AsSpan())));
        Assert.Equal("Münze", Drawn(cache, "Münze"));
        Assert.Equal("Gold", Drawn(cache, "Gold"));
        Assert.Equal("Münze", Drawn(cache, "Münze"));
        // Five requests named just two different texts, so two entries are expected.
        Assert.Equal(2, cache.Count);
    }

    /// <summary>
    /// Replacement goes by code point, not by char: the emoji is a surrogate pair of two chars yet
    /// gives one U+FFFD, while two Chinese characters give two.
    /// </summary>
    [Theory]
    [InlineData("中文", "\uFFFD\uFFFD")]
    [InlineData("a\uD83D\uDE00b", "a\uFFFDb")]
    [InlineData("Straße", "Straße")]
    public void Code_points_outside_the_atlas_become_the_replacement_glyph(string text, string drawn)
        => Assert.Equal(drawn, Drawn(new Utf8TextCache(GlyphSet.Default), text));

    [Fact]
    public void Broken_surrogates_become_the_replacement_glyph()
    {
        // A high surrogate followed by a letter and a low one with nothing before it: each is
        // replaced alone, and the letters beside them survive.
        var text = new string(new[] { 'x', '\uD800', 'y', '\uDC00' });
        Assert.Equal("x\uFFFDy\uFFFD", Drawn(new Utf8TextCache(GlyphSet.Default), text));
    }

    /// <summary>
    /// Basics is set even for an empty line. The rows also show what it covers: "Why?" adds no
    /// punctuation group for its question mark, the spaces in the euro row add none either, and an
    /// unknown character needs only Basics because its replacement is drawn from there.
    /// </summary>
    [Theory]
    [InlineData("", GlyphSet.Basics)]
    [InlineData("KBDE", GlyphSet.Basics | GlyphSet.Capitals)]
    [InlineData("ÄÖÜẞ", GlyphSet.Basics | GlyphSet.Capitals)]
    [InlineData("straße, öl!", GlyphSet.Basics | GlyphSet.SmallLetters | GlyphSet.Punctuation)]
    [InlineData("98.19%", GlyphSet.Basics | GlyphSet.Digits | GlyphSet.Punctuation)]
    [InlineData("Why?", GlyphSet.Basics | GlyphSet.Capitals | GlyphSet.SmallLetters)]
    [InlineData("José", GlyphSet.Basics | GlyphSet.Capitals | GlyphSet.SmallLetters | GlyphSet.OtherLetters)]
    [InlineData("„Hi“ – 5 €", GlyphSet.Basics | GlyphSet.Capitals | GlyphSet.SmallLetters | GlyphSet.Digits | GlyphSet.Symbols)]
    [InlineData("中", GlyphSet.Basics)]
    public void Lines_name_the_glyph_groups_they_draw(string text, int groups)
    {
        Assert.Equal(groups, GlyphSet.Default.GroupsOf(text));
        Assert.Equal(groups, new Utf8TextCache(GlyphSet.Default).Line(text).Groups);
    }

    [Fact]
    public void Glyph_groups_split_the_set_and_each_holds_what_its_lines_draw()
    {
        var set = GlyphSet.Default;
        Assert.Equal(set.Codepoints, set.CodepointsOf(GlyphSet.AllGroups));
        int[] groups = { GlyphSet.Digits, GlyphSet.Capitals, GlyphSet.SmallLetters, GlyphSet.OtherLetters, GlyphSet.Symbols, GlyphSet.Punctuation };
        // CodepointsOf(0) is counted once here and taken off each group below, leaving what that
        // group adds. A codepoint in two groups would be counted twice and push the total above
        // the length of the set.
        var total = set.CodepointsOf(0).Length;
        foreach (var g in groups) total += set.CodepointsOf(g).Length - set.CodepointsOf(0).Length;
        Assert.Equal(set.Codepoints.Length, total);
        foreach (var text in new[] { "KBDE", "Straße", "ÄÖÜ ẞ", "98.19%", "José Ñandú", "„Hi“ – 5 € ★", "(a+b)/2 = 1;" })
        {
            var held = set.CodepointsOf(set.GroupsOf(text));
            foreach (var ch in text) Assert.Contains((int)ch, held);
            Assert.Contains(GlyphSet.Replacement, held);
        }
    }

    /// <summary>
    /// Up to and including FullSetUpTo the whole set is built at once. Above it the result is
    /// needed | had: at 80, digits asked for after basics and capitals give the three together, so
    /// a rebuild keeps what earlier lines drew.
    /// </summary>
    [Theory]
    [InlineData(14, GlyphSet.Capitals, 0, GlyphSet.AllGroups)]
    [InlineData(FontAtlasCache.FullSetUpTo, GlyphSet.Basics, 0, GlyphSet.AllGroups)]
    [InlineData(80, GlyphSet.Basics | GlyphSet.Capitals, 0, GlyphSet.Basics | GlyphSet.Capitals)]
    [InlineData(80, GlyphSet.Digits, GlyphSet.Basics | GlyphSet.Capitals, GlyphSet.Basics | GlyphSet.Capitals | GlyphSet.Digits)]
    public void Large_atlases_hold_the_groups_drawn_at_their_size_so_far(int size, int needed, int had, int built)
        => Assert.Equal(built, FontAtlasCache.GroupsToBuild(size, needed, had));

    /// <summary>
    /// The space's advance of 11 is taken over only when three things hold: the codepoint is a kind
    /// of space, its own advance is 0 and its picture has no width. Each of the last four rows
    /// breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(0x00A0, 0, 0, 11)] // no-break space, as German writes "50 %"
    [InlineData(0x2009, 0, 0, 11)] // thin space
    [InlineData(0x00A0, 7, 0, 7)] // a font that gives it an advance keeps it
    [InlineData('x', 0, 0, 0)] // a letter is no blank
    [InlineData(0x00AD, 0, 0, 0)] // soft hyphen: not a space
    [InlineData(0x00A0, 0, 5, 0)] // a glyph with a picture is drawn as it is
    public void Blank_glyphs_advance_as_far_as_the_space(int codepoint, int advance, int width, int expected)
    {
        var glyphs = new[]
        {
            new Raylib_cs.GlyphInfo { Value = 'a', AdvanceX = 20 },
            new Raylib_cs.GlyphInfo { Value = ' ', AdvanceX = 11 },
            new Raylib_cs.GlyphInfo { Value = codepoint, AdvanceX = advance, Image = new Raylib_cs.Image { Width = width } },
        };
        BlankGlyphs.AdvanceLikeSpace(glyphs);
        // The array elements are structs changed in place, so the result is read from the array.
        // The letter before the space must keep its 20.
        Assert.Equal(expected, glyphs[2].AdvanceX);
        Assert.Equal(20, glyphs[0].AdvanceX);
    }

    [Fact]
    public void Shelf_packer_places_rectangles_inside_the_page_without_overlap()
    {
        var packer = new ShelfPacker(64, 64);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The sizes differ from each other on purpose of the check below: it tells rectangles
        // apart by value, so two equal ones at the same spot would be taken for one and not
        // compared.
        var sizes = new[] { (20, 10), (30, 12), (20, 8), (64, 5), (10, 30), (1, 1) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y), $"{w}x{h} should fit");
            placed.Add((x, y, w, h));
        }
        foreach (var a in placed)
        {
            Assert.InRange(a.X, 0, 64 - a.W);
            Assert.InRange(a.Y, 0, 64 - a.H);
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so sharing an edge is allowed.
            foreach (var b in placed)
                if (a != b)
                    Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
    }

    /// <summary>
    /// One pixel too wide, one too high, and an empty width: each is answered with false, not with
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(65, 1)]
    [InlineData(1, 65)]
    [InlineData(0, 4)]
    public void Shelf_packer_refuses_what_cannot_fit_on_the_page(int w, int h)
        => Assert.False(new ShelfPacker(64, 64).TryPlace(w, h, out _, out _));

    [Fact]
    public void Shelf_packer_takes_back_a_run_that_did_not_fit()
    {
        var packer = new ShelfPacker(64, 64);
        Assert.True(packer.TryPlace(64, 40, out _, out _));
        // The first rectangle fills rows 0 to 39. After the save, the 30 × 20 one opens a shelf at
        // 40; a further 40 does not fit beside it, as 30 + 40 is over 64, nor below it, as 60 + 20
        // is too. Restoring frees row 40 again, and 40 + 24 = 64 just fits.
        var saved = packer.Save();
        Assert.True(packer.TryPlace(30, 20, out _, out _));
        Assert.False(packer.TryPlace(40, 20, out _, out _)); // a new shelf at 60 has no room for 20 more
        packer.Restore(saved);
        Assert.True(packer.TryPlace(64, 24, out var x, out var y));
        Assert.Equal((0, 40), (x, y));
    }

    [Theory]
    [InlineData(8, 4096)] // the table fills first
    [InlineData(4096, 64)] // the buffer fills first
    public void Utf8_cache_stays_bounded_and_keeps_every_line_it_holds_right(int capacity, int bufferBytes)
    {
        var cache = new Utf8TextCache(GlyphSet.Default, capacity, bufferBytes);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal("line " + i, Drawn(cache, "line " + i));
            Assert.Equal("line " + (i / 2), Drawn(cache, "line " + (i / 2)));
        }
        Assert.InRange(cache.Count, 1, capacity);
        // In UTF-8 these are 400 bytes plus the zero, against a buffer of 64 in the second row.
        // The short line afterwards shows that the cache still works once it has taken such a
        // text.
        var longer = new string('ä', 200); // more than the whole buffer
        Assert.Equal(longer, Drawn(cache, longer));
        Assert.Equal("Münze", Drawn(cache, "Münze"));
    }

    [Fact]
    public void New_lines_allocate_nothing_once_the_cache_is_made()
    {
        var cache = new Utf8TextCache(GlyphSet.Default, capacity: 64, bufferBytes: 1024);
        // The strings are made before the counter is read, so their own memory is not measured.
        // With 200 texts and room for 64, the cache also has to make room for new lines without
        // allocating.
        var texts = new string[200];
        for (int i = 0; i < texts.Length; i++) texts[i] = "Wort " + i + " ÄÖÜß";
        cache.Line("warm"); // the first call may fill what the runtime keeps for the methods
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int groups = 0;
        foreach (var text in texts) groups |= cache.Line(text).Groups;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(GlyphSet.Basics | GlyphSet.Capitals | GlyphSet.SmallLetters | GlyphSet.Digits, groups);
    }
}

public sealed class FontLocatorTests
{
    /// <summary>
    /// Supplies the two functions the locator depends on: running a program and asking whether a
    /// file exists. Tests fill Files and Matches first, then read Calls to see what was asked.
    /// </summary>
    private sealed class FakeSystem
    {
        public readonly HashSet<string> Files = new();
        public readonly Dictionary<string, string> Matches = new();
        public readonly List<IReadOnlyList<string>> Calls = new();

        public string? Run(string program, IReadOnlyList<string> args)
        {
            Assert.Equal("fc-match", program);
            Calls.Add(args);
            // The pattern is the last argument, so it is the key; a pattern without an entry
            // returns null, as if the program gave no answer.
            return Matches.TryGetValue(args[^1], out var m) ? m : null;
        }
    }

    [Fact]
    public void Fontconfig_is_asked_for_regular_and_bold_with_separate_arguments()
    {
        var sys = new FakeSystem();
        sys.Files.UnionWith(new[] { "/f/Sans.ttf", "/f/Sans-Bold.ttf" });
        sys.Matches[FontLocator.RegularPattern] = "/f/Sans.ttf";
        // The line break at the end must be trimmed, or the path would not be found in Files.
        sys.Matches[FontLocator.BoldPattern] = "/f/Sans-Bold.ttf\n";
        var faces = new FontLocator(sys.Run, sys.Files.Contains).Locate();
        Assert.Equal(new FontFaces("/f/Sans.ttf", "/f/Sans-Bold.ttf"), faces);
        Assert.All(sys.Calls, a => Assert.Equal(new[] { "-f", "%{file}" }, a.Take(2)));
    }

    [Fact]
    public void A_chosen_font_file_wins_when_it_exists()
    {
        var sys = new FakeSystem();
        sys.Files.Add("/mine.otf");
        var faces = new FontLocator(sys.Run, sys.Files.Contains).Locate("/mine.otf");
        // One chosen file serves as both faces, and fontconfig is not asked at all.
        Assert.Equal(new FontFaces("/mine.otf", "/mine.otf"), faces);
        Assert.Empty(sys.Calls);
    }

    [Theory]
    [InlineData("/missing.ttf")]
    [InlineData(null)]
    public void Missing_or_no_choice_falls_back_to_fontconfig(string? chosen)
    {
        var sys = new FakeSystem();
        sys.Files.Add("/f/Sans.ttf");
        // Only the regular pattern has an answer, so the bold face has to fall back to the regular
        // file.
        sys.Matches[FontLocator.RegularPattern] = "/f/Sans.ttf";
        var faces = new FontLocator(sys.Run, sys.Files.Contains).Locate(chosen);
        Assert.Equal("/f/Sans.ttf", faces.Regular);
        Assert.Equal("/f/Sans.ttf", faces.Bold);
    }

    [Theory]
    [InlineData("/f/font.pcf.gz")]
    [InlineData("/f/gone.ttf")]
    [InlineData("")]
    public void Unusable_answers_from_fontconfig_are_ignored(string answer)
    {
        var sys = new FakeSystem();
        // The compressed bitmap font does exist here, so it is refused for its kind, whereas
        // gone.ttf is refused because it is not in Files.
        sys.Files.Add("/f/font.pcf.gz");
        sys.Matches[FontLocator.RegularPattern] = answer;
        Assert.Null(new FontLocator(sys.Run, sys.Files.Contains).Match(FontLocator.RegularPattern));
    }

    /// <summary>
    /// Needs fc-match and at least one usable font on the machine. File.Exists is false for null,
    /// so the last check also demands a bold face.
    /// </summary>
    [Fact]
    public void Real_fontconfig_finds_a_font_file_that_exists()
    {
        var faces = new FontLocator().Locate();
        Assert.NotNull(faces.Regular);
        Assert.True(File.Exists(faces.Regular));
        Assert.True(File.Exists(faces.Bold));
    }
}

/// <summary>The window's text measurer measures bold text with the bold face it is drawn with.</summary>
public sealed class WindowTextMeasurerTests
{
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldFace = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Theory]
    [InlineData("Choose a level", 1f)]
    [InlineData("Wochenrätsel · Woche vom 29. Dezember", 0.4f)]
    public void Bold_text_measures_with_the_bold_face_and_regular_text_with_the_regular_one(string text, float pixelsPerUnit)
    {
        var cache = new FontAtlasCache(new FontFaces(Regular, BoldFace), GlyphSet.Default);
        var measurer = new WindowTextMeasurer(cache, () => pixelsPerUnit);
        // In these two caches both faces are the same file, so their widths are known to come from
        // that file whichever face is picked. They are the yardsticks for the mixed cache above.
        var regular = new FontAtlasCache(new FontFaces(Regular, Regular), GlyphSet.Default);
        var bold = new FontAtlasCache(new FontFaces(BoldFace, BoldFace), GlyphSet.Default);
        float size = 100f;
        Assert.Equal(new WindowTextMeasurer(regular, () => pixelsPerUnit).MeasureWidth(text, size, 0f), measurer.MeasureWidth(text, size, 0f), 2);
        Assert.Equal(new WindowTextMeasurer(bold, () => pixelsPerUnit).MeasureWidth(text, size, 0f), measurer.Bold.MeasureWidth(text, size, 0f), 2);
        // Bold must be over 5 % wider, which shows that the two faces really differ and that the
        // equalities above tell them apart.
        Assert.True(measurer.Bold.MeasureWidth(text, size, 0f) > measurer.MeasureWidth(text, size, 0f) * 1.05f);
        // Asking the bold measurer for bold returns itself, so repeated asking is harmless.
        Assert.Same(measurer.Bold, measurer.Bold.Bold);
    }
}
