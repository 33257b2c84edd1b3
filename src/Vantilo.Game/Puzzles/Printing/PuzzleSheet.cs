using PdfSharp.Drawing;
using PdfSharp.Pdf;
using Vantilo.Game.Core.Grids;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Puzzles.Printing;

/// <summary>The words on a printed sheet that are not the puzzle's own, in the player's language.</summary>
public sealed record SheetTexts(string FindTheseWords, string AnswerKey);

/// <summary>
/// Prints a puzzle as a PDF of two pages: the title, the grid in large letters and the sorted word list; then the
/// answer key, the same grid with a band drawn along each word. Letters are drawn one per tile, centred, so the
/// text of a page reads row by row.
/// </summary>
public sealed class PuzzleSheet
{
    private const double Margin = 48;
    private const double LargestTile = 44;
    private const double ListFontSize = 14;
    private const double ListLineHeight = 22;
    private const int ListColumns = 3;

    private readonly SheetFonts fonts;

    public PuzzleSheet(SheetFonts fonts) => this.fonts = fonts;

    /// <summary>Writes the sheet to <paramref name="path"/> atomically, so a reader never sees half a PDF.</summary>
    public void Write(Puzzle puzzle, PaperSize paper, SheetTexts texts, string path)
    {
        var pdf = new MemoryStream();
        Write(puzzle, paper, texts, pdf);
        AtomicFile.WriteAllBytes(path, pdf.ToArray());
    }

    public void Write(Puzzle puzzle, PaperSize paper, SheetTexts texts, Stream output)
    {
        SheetFontResolver.Use(fonts);
        using var document = new PdfDocument();
        document.Info.Title = puzzle.Title;
        document.Info.Creator = "Vantilo";
        var (width, height) = PaperSizes.Points(paper);
        var titleFont = new XFont(SheetFontResolver.Family, 24, XFontStyleEx.Bold);
        var headingFont = new XFont(SheetFontResolver.Family, 16, XFontStyleEx.Bold);

        var puzzlePage = NewPage(document, width, height);
        using (var graphics = XGraphics.FromPdfPage(puzzlePage))
        {
            double y = Title(graphics, puzzle.Title, titleFont, width);
            double tile = Math.Min(LargestTile, Math.Min((width - 2 * Margin) / puzzle.Size, (height * 0.55) / puzzle.Size));
            double gridBottom = Grid(graphics, puzzle, tile, (width - tile * puzzle.Size) / 2, y, bands: false);
            WordList(graphics, puzzle, headingFont, texts.FindTheseWords, width, gridBottom + 28);
        }

        var answerPage = NewPage(document, width, height);
        using (var graphics = XGraphics.FromPdfPage(answerPage))
        {
            double y = Title(graphics, texts.AnswerKey + " · " + puzzle.Title, headingFont, width);
            double tile = Math.Min(LargestTile, Math.Min((width - 2 * Margin) / puzzle.Size, (height * 0.6) / puzzle.Size));
            Grid(graphics, puzzle, tile, (width - tile * puzzle.Size) / 2, y, bands: true);
        }
        document.Save(output, false);
    }

    private static PdfPage NewPage(PdfDocument document, double width, double height)
    {
        var page = document.AddPage();
        page.Width = XUnit.FromPoint(width);
        page.Height = XUnit.FromPoint(height);
        return page;
    }

    // The title centred at the top; returns where the next part starts.
    private static double Title(XGraphics graphics, string title, XFont font, double width)
    {
        graphics.DrawString(title, font, XBrushes.Black, new XRect(Margin, Margin, width - 2 * Margin, 32), XStringFormats.Center);
        return Margin + 56;
    }

    // The grid with a thin frame and one letter per tile; on the answer key a band under each word. Returns its bottom.
    private double Grid(XGraphics graphics, Puzzle puzzle, double tile, double left, double top, bool bands)
    {
        int size = puzzle.Size;
        graphics.DrawRectangle(new XPen(XColors.Black, 1.2), left - 4, top - 4, tile * size + 8, tile * size + 8);
        if (bands)
        {
            var band = new XPen(XColor.FromArgb(72, 0, 0, 0), tile * 0.72) { LineCap = XLineCap.Round };
            foreach (var word in puzzle.Words)
            {
                var (rowStep, columnStep) = WordDirections.Steps(word.Direction);
                int last = word.Text.Length - 1;
                graphics.DrawLine(band,
                    left + (word.Column + 0.5) * tile, top + (word.Row + 0.5) * tile,
                    left + (word.Column + last * columnStep + 0.5) * tile, top + (word.Row + last * rowStep + 0.5) * tile);
            }
        }
        var letterFont = new XFont(SheetFontResolver.Family, tile * 0.62, XFontStyleEx.Regular);
        for (int row = 0; row < size; row++)
        {
            for (int column = 0; column < size; column++)
            {
                graphics.DrawString(puzzle.LetterAt(row, column).ToString(), letterFont, XBrushes.Black,
                    new XRect(left + column * tile, top + row * tile, tile, tile), XStringFormats.Center);
            }
        }
        return top + tile * size + 4;
    }

    // The words in alphabetical order, in columns read downwards.
    private static void WordList(XGraphics graphics, Puzzle puzzle, XFont headingFont, string heading, double width, double top)
    {
        graphics.DrawString(heading, headingFont, XBrushes.Black, new XRect(Margin, top, width - 2 * Margin, 22), XStringFormats.TopLeft);
        var font = new XFont(SheetFontResolver.Family, ListFontSize, XFontStyleEx.Regular);
        var words = puzzle.SortedWords();
        int perColumn = (words.Count + ListColumns - 1) / ListColumns;
        double columnWidth = (width - 2 * Margin) / ListColumns;
        for (int i = 0; i < words.Count; i++)
        {
            double x = Margin + (i / perColumn) * columnWidth;
            double y = top + 30 + (i % perColumn) * ListLineHeight;
            graphics.DrawRectangle(new XPen(XColors.Black, 0.8), x, y + 4, 10, 10);
            graphics.DrawString(words[i], font, XBrushes.Black, new XRect(x + 18, y, columnWidth - 18, ListLineHeight), XStringFormats.TopLeft);
        }
    }
}
