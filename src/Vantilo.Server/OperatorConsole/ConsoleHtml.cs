using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// Builds the console's HTML: the frame every page shares (navigation, language choice, sign-out form) and the
/// pieces pages are made of. Every text is encoded; the pages carry no script of their own, only links to the
/// console's files, so the Content-Security-Policy can forbid inline script.
/// </summary>
public sealed class ConsoleHtml
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;
    private readonly StringBuilder html = new(16 * 1024);

    public static readonly IReadOnlyList<(string Path, string Title)> Pages =
    [
        (ConsoleRoutes.Players, "Players"),
        (ConsoleRoutes.Funnel, "Level funnel"),
        (ConsoleRoutes.Hints, "Hints"),
        (ConsoleRoutes.Challenges, "Challenges"),
        (ConsoleRoutes.Economy, "Economy"),
        (ConsoleRoutes.RemoteConfig, "Remote configuration"),
        (ConsoleRoutes.Server, "Server"),
    ];

    public static string Encode(string text) => Encoder.Encode(text);

    public ConsoleHtml Raw(string text)
    {
        html.Append(text);
        return this;
    }

    public ConsoleHtml Text(string text)
    {
        html.Append(Encoder.Encode(text));
        return this;
    }

    public ConsoleHtml Element(string tag, string text, string? attributes = null)
    {
        html.Append('<').Append(tag);
        if (attributes != null) html.Append(' ').Append(attributes);
        html.Append('>').Append(Encoder.Encode(text)).Append("</").Append(tag).Append('>');
        return this;
    }

    /// <summary>The document start: head with the console's style and script, navigation, operator and sign-out.</summary>
    public ConsoleHtml Begin(string title, string? currentPath, string? operatorName, string? antiforgeryToken, bool withCharts)
    {
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(Encoder.Encode(title)).Append(" · Vantilo console</title>")
            .Append("<link rel=\"stylesheet\" href=\"").Append(ConsoleRoutes.Asset("console.css")).Append("\">");
        if (withCharts)
            html.Append("<link rel=\"stylesheet\" href=\"").Append(ConsoleRoutes.Asset(ConsoleAssets.ChartStyle)).Append("\">")
                .Append("<script src=\"").Append(ConsoleRoutes.Asset(ConsoleAssets.ChartScript)).Append("\" defer></script>")
                .Append("<script src=\"").Append(ConsoleRoutes.Asset("console.js")).Append("\" defer></script>");
        html.Append("</head><body><header><span class=\"brand\">Vantilo console</span>");
        if (operatorName != null)
        {
            html.Append("<nav aria-label=\"Pages\"><ul>");
            foreach (var (path, pageTitle) in Pages)
            {
                html.Append("<li><a href=\"").Append(path).Append('"');
                if (path == currentPath) html.Append(" aria-current=\"page\"");
                html.Append('>').Append(Encoder.Encode(pageTitle)).Append("</a></li>");
            }
            html.Append("</ul></nav><form class=\"signout\" method=\"post\" action=\"").Append(ConsoleRoutes.SignOut).Append("\">");
            Antiforgery(antiforgeryToken);
            html.Append("<span>").Append(Encoder.Encode(operatorName)).Append("</span> <button type=\"submit\">Sign out</button></form>");
        }
        html.Append("</header><main><h1>").Append(Encoder.Encode(title)).Append("</h1>");
        return this;
    }

    /// <summary>Links to the same page in every language and in all of them together.</summary>
    public ConsoleHtml LanguageChoice(string path, string? current, bool allowAll)
    {
        html.Append("<p class=\"languages\">Language: ");
        if (allowAll) LanguageLink(path, null, current == null, "All");
        foreach (string language in Analytics.LevelCompletion.Languages) LanguageLink(path, language, current == language, language);
        html.Append("</p>");
        return this;
    }

    private void LanguageLink(string path, string? language, bool selected, string label)
    {
        html.Append("<a href=\"").Append(path);
        if (language != null) html.Append("?language=").Append(Uri.EscapeDataString(language));
        html.Append('"');
        if (selected) html.Append(" aria-current=\"true\"");
        html.Append('>').Append(Encoder.Encode(label)).Append("</a> ");
    }

    public ConsoleHtml Antiforgery(string? token)
    {
        if (token != null)
            html.Append("<input type=\"hidden\" name=\"").Append(ConsoleSignIn.AntiforgeryField).Append("\" value=\"").Append(Encoder.Encode(token)).Append("\">");
        return this;
    }

    /// <summary>A plot with its table: the script draws the plot from the table, so both always show the same numbers.</summary>
    public ConsoleHtml Plot(PlotTable plot)
    {
        html.Append("<figure class=\"plot\" id=\"").Append(Encoder.Encode(plot.Id)).Append("\" data-kind=\"").Append(plot.Kind)
            .Append("\" data-x=\"").Append(plot.XScale).Append("\" data-y-label=\"").Append(Encoder.Encode(plot.YLabel)).Append("\">")
            .Append("<figcaption>").Append(Encoder.Encode(plot.Title)).Append("</figcaption>")
            .Append("<div class=\"chart\" role=\"img\" aria-label=\"").Append(Encoder.Encode(plot.Title + ": plot of the table below")).Append("\"></div>")
            .Append("<details class=\"table-view\"><summary>Table</summary>");
        Table(plot.XLabel, plot.Series, plot.Rows.Select(r => (r.XValue, r.Label, r.Values)));
        html.Append("</details></figure>");
        return this;
    }

    /// <summary>A plain table: a heading column and whole-number or text columns.</summary>
    public ConsoleHtml Table(string firstHeading, IReadOnlyList<string> headings, IEnumerable<(double? X, string Label, IReadOnlyList<string> Cells)> rows,
        string? id = null)
    {
        html.Append("<div class=\"scroll\"><table");
        if (id != null) html.Append(" id=\"").Append(Encoder.Encode(id)).Append('"');
        html.Append("><thead><tr><th scope=\"col\">").Append(Encoder.Encode(firstHeading)).Append("</th>");
        foreach (string heading in headings) html.Append("<th scope=\"col\">").Append(Encoder.Encode(heading)).Append("</th>");
        html.Append("</tr></thead><tbody>");
        foreach (var (x, label, cells) in rows)
        {
            html.Append("<tr><th scope=\"row\"");
            if (x != null) html.Append(" data-x=\"").Append(x.Value.ToString("R", CultureInfo.InvariantCulture)).Append('"');
            html.Append('>').Append(Encoder.Encode(label)).Append("</th>");
            foreach (string cell in cells) html.Append("<td>").Append(Encoder.Encode(cell)).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</tbody></table></div>");
        return this;
    }

    public string End()
    {
        html.Append("</main></body></html>");
        return html.ToString();
    }
}

/// <summary>
/// A plot's data: one row per x value with a label, and one whole-number column per series. <see cref="XScale"/> is
/// "time" (x in Unix seconds) or "index" (rows in order, labelled by their text); <see cref="Kind"/> "line" or "bars".
/// </summary>
public sealed record PlotTable(string Id, string Title, string Kind, string XScale, string XLabel, string YLabel,
    IReadOnlyList<string> Series, IReadOnlyList<PlotRow> Rows);

public sealed record PlotRow(double? XValue, string Label, IReadOnlyList<string> Values);
