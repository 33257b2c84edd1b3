using System.Net;
using System.Text.RegularExpressions;
using Vantilo.Server.OperatorConsole;

namespace Vantilo.Server.Tests.Support;

/// <summary>
/// A browser-like client of the console over HTTP: keeps cookies, does not follow redirects, and fills each form's
/// antiforgery token from the page that showed the form.
/// </summary>
public sealed partial class ConsoleClient : IDisposable
{
    public const string Password = "correct horse battery";

    private readonly HttpClient client;

    public ConsoleClient(ServerHarness harness)
    {
        Cookies = new CookieContainer();
        client = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false, UseCookies = true })
        {
            BaseAddress = new Uri(harness.Server.BaseUrl),
        };
    }

    public CookieContainer Cookies { get; }

    /// <summary>Adds the operator straight to the server's database.</summary>
    public static Task AddOperatorAsync(ServerHarness harness, string name, string password = Password) =>
        new OperatorRepository(harness.Server.Database).SetAsync(name, OperatorPasswords.Hash(name, password), 1);

    public async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response)> GetAsync(string path, string? authorization = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        var response = await client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>Posts the form fields; the antiforgery token is taken from <paramref name="formPage"/> unless it is null.</summary>
    public async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response)> PostAsync(string path, string? formPage,
        params (string Name, string Value)[] fields)
    {
        var values = fields.ToList();
        if (formPage != null) values.Add((ConsoleSignIn.AntiforgeryField, TokenIn(formPage)));
        var response = await client.PostAsync(path, new FormUrlEncodedContent(values.Select(v => new KeyValuePair<string, string>(v.Name, v.Value))));
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    public async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response)> SignInAsync(string name, string password = Password)
    {
        var (_, form, _) = await GetAsync(ConsoleRoutes.SignIn);
        return await PostAsync(ConsoleRoutes.SignIn, form, ("name", name), ("password", password));
    }

    public static string TokenIn(string page)
    {
        var match = TokenPattern().Match(page);
        Assert.True(match.Success, "the page has no antiforgery field");
        return WebUtility.HtmlDecode(match.Groups[1].Value);
    }

    /// <summary>The rows of the table with the given id (or inside the figure with that id): each row's cells as text.</summary>
    public static List<string[]> Rows(string page, string id)
    {
        int start = page.IndexOf($"id=\"{id}\"", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the page has no element {id}");
        int body = page.IndexOf("<tbody>", start, StringComparison.Ordinal);
        int end = page.IndexOf("</tbody>", body, StringComparison.Ordinal);
        return RowPattern().Matches(page[body..end])
            .Select(row => CellPattern().Matches(row.Value).Select(c => WebUtility.HtmlDecode(c.Groups[1].Value)).ToArray())
            .ToList();
    }

    public void Dispose() => client.Dispose();

    [GeneratedRegex("name=\"" + ConsoleSignIn.AntiforgeryField + "\" value=\"([^\"]+)\"")]
    private static partial Regex TokenPattern();

    [GeneratedRegex("<tr>.*?</tr>")]
    private static partial Regex RowPattern();

    [GeneratedRegex("<t[hd][^>]*>(.*?)</t[hd]>")]
    private static partial Regex CellPattern();
}
