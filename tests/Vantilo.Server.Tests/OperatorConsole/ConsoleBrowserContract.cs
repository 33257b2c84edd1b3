/*
 * Walks one headless Chromium session through the operator console of a seeded server, in a single
 * long test that the abstract class holds and two subclasses run on their own kind of database.
 * The steps build on each other: refused sign-ins come first, the accepted one opens the pages,
 * and the split saved in the browser is what the game client fetches afterwards. The page is left
 * where each step ends, so a helper works on whatever document the step before it loaded. Submit
 * and Open wait inside the browser for the new page or its plots, so that the assertions after
 * them do not read a half-loaded page.
 */
using System.Globalization;
using OpenQA.Selenium;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Client;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

/// <summary>
/// The console in a real browser against a real server on each kind of database: sign-in refused with a wrong
/// password and without the form's antiforgery token, then every page with its plot drawn and its numbers those of
/// <see cref="ConsoleSeed"/>, a phone-sized window, and a split change that the next game to fetch follows. With
/// VANTILO_CONSOLE_PICTURES set to a folder, a picture of each page is saved there (docs/make-screenshots.sh).
/// </summary>
public abstract class ConsoleBrowserContract
{
    public const string PicturesVariable = "VANTILO_CONSOLE_PICTURES";

    protected abstract DatabaseLocation NewLocation();

    /// <summary>
    /// Takes days since the Unix epoch, so day 1 gives 1970-01-02 in UTC. The invariant culture
    /// keeps the text the same on a machine with another calendar or locale.
    /// </summary>
    private static string Date(long day) => DateTimeOffset.FromUnixTimeSeconds(day * 86_400).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    [SkippableFact]
    public async Task An_operator_signs_in_reads_every_page_and_changes_the_split_a_game_then_fetches()
    {
        // Stands before the location is made, so a run skipped here has created no database and
        // started no server.
        HeadlessChromium.SkipUnlessAvailable();
        var location = NewLocation();
        await using var harness = await ConsoleSeed.StartAsync(location);
        using var chromium = new HeadlessChromium(1280, 720);
        var driver = chromium.Driver;
        string url = harness.Server.BaseUrl;

        // A page asked for without a session has to land on the sign-in form, and the next step
        // fills in the form this leaves open.
        driver.Navigate().GoToUrl(url + ConsoleRoutes.Players);
        Assert.EndsWith(ConsoleRoutes.SignIn, driver.Url);
        Picture(chromium, "signin");

        SignIn(chromium, ConsoleSeed.Operator, "not the password");
        Assert.Contains("Wrong name or password", driver.FindElement(By.CssSelector("[role=alert]")).Text);

        // With the hidden field gone, the browser posts the right name and password but no token,
        // so the refusal can only come from the missing token. The answer must carry a complete
        // form again, because the next sign-in is typed into it without navigating.
        chromium.Script($"document.querySelector('input[name={ConsoleSignIn.AntiforgeryField}]').remove();");
        SignIn(chromium, ConsoleSeed.Operator, ConsoleClient.Password);
        Assert.Contains("The form was not accepted", driver.FindElement(By.CssSelector("[role=alert]")).Text);

        SignIn(chromium, ConsoleSeed.Operator, ConsoleClient.Password);
        Assert.EndsWith(ConsoleRoutes.Players, driver.Url);

        Open(chromium, url + ConsoleRoutes.Players);
        Assert.Equal([Date(ConsoleSeed.Day), "3", "3"], RowOf(chromium, "players-active", Date(ConsoleSeed.Day)));
        // The count is read from the canvas, and a missing canvas gives 0, so both an empty plot
        // and an absent one fail. A pixel counts when its alpha is above 200 and each channel is
        // less than 24 away from the series colour: red 0x1d is 29, so 6 to 52 pass.
        Assert.True(SeriesPixels(chromium, "players-active") > 20, "the active-players line is drawn");
        Picture(chromium, "players");

        Open(chromium, url + ConsoleRoutes.Funnel);
        Assert.Equal([["1-1", "2"], ["1-2", "2"], ["1-3", "1"]], Rows(chromium, "funnel"));
        // Cell 5 is the share lost between two levels: 2 players at 1-2 and 1 at 1-3 give (2 - 1)
        // / 2 = 50.0 %.
        Assert.Equal("50.0 %", Rows(chromium, "drop-offs")[0][5]);
        Assert.True(SeriesPixels(chromium, "funnel") > 20, "the funnel line is drawn");
        Picture(chromium, "funnel");

        Open(chromium, url + ConsoleRoutes.Hints);
        Assert.Equal(["1-2", "3", "2"], RowOf(chromium, "hints", "1-2"));
        Picture(chromium, "hints");

        Open(chromium, url + ConsoleRoutes.Challenges);
        Assert.Equal([["2", "1"]], Rows(chromium, "streaks"));
        Assert.True(SeriesPixels(chromium, "streaks") > 20, "the streak bar is drawn");
        Picture(chromium, "challenges");

        Open(chromium, url + ConsoleRoutes.Economy);
        Assert.Equal([["daily_spin", "1"], ["pack_spin", "1"]], Rows(chromium, "rewarded-placements"));
        Picture(chromium, "economy");

        Open(chromium, url + ConsoleRoutes.Server);
        Assert.Single(Rows(chromium, "server-requests"));
        Picture(chromium, "server");

        Open(chromium, url + ConsoleRoutes.RemoteConfig);
        Assert.Equal([["0", "1", "1", "0"], ["1", "2", "2", "0"]], Rows(chromium, "variant-players"));
        var weights = driver.FindElement(By.Id("weights"));
        // SendKeys appends to what the field holds, so the current weights must go first.
        weights.Clear();
        // All the weight lies on variant 1, which makes the variant the game gets below certain
        // instead of a matter of chance.
        weights.SendKeys("0:0,1:100");
        Submit(chromium, "form.split button[type=submit]");
        Assert.Equal("Saved: 0:0,1:100.", driver.FindElement(By.CssSelector("[role=status]")).Text);
        Assert.Contains("set by ops", driver.FindElement(By.Id("split-current")).Text);
        // Submit waits only for the document to load, not for its plots, so the picture needs this
        // extra wait.
        WaitForPlots(chromium);
        Picture(chromium, "remoteconfig");

        // The folder is declared first and so disposed last, after the game that keeps its data
        // there.
        using (var data = new TempFolder())
        using (var game = new CloudInstallation(url, ConsoleSeed.Token, data.Path))
        {
            // The game reads its services from static members, so these are set before the
            // configuration is taken from Instance.
            GameServices.Analytics = new InMemoryAnalyticsService();
            RemoteConfigServices.UseServer(game.Api);
            var config = Vantilo.Game.Services.RemoteConfig.Instance!;
            game.Host.StepFrames(2);
            // The reply arrives while the game runs, so the type is read only once the
            // configuration reports itself defined.
            game.WaitForSocket(() => config.ConfigDefined());
            Assert.Equal(1, config.GetSavedType());
        }

        // Resized before the page is opened, so that the layout and the plots are made for the
        // narrow width.
        driver.Manage().Window.Size = new System.Drawing.Size(390, 800);
        Open(chromium, url + ConsoleRoutes.Players);
        // The difference is above zero only when the content is wider than the window: 420 pixels
        // of content in a window of 390 would give 30 and fail.
        Assert.True(Convert.ToInt64(chromium.Script("return document.documentElement.scrollWidth - window.innerWidth;")) <= 0,
            "the page fits a phone-sized window without scrolling sideways");
        Assert.True(SeriesPixels(chromium, "players-active") > 20, "the plot is drawn in the narrow window too");
        Picture(chromium, "players-phone");
    }

    /// <summary>
    /// Needs the sign-in form to be the current page. The name is cleared because typing appends to
    /// it; the password is not, so the form must come with that field empty.
    /// </summary>
    private static void SignIn(HeadlessChromium chromium, string name, string password)
    {
        var driver = chromium.Driver;
        driver.FindElement(By.Id("name")).Clear();
        driver.FindElement(By.Id("name")).SendKeys(name);
        driver.FindElement(By.Id("password")).SendKeys(password);
        Submit(chromium, "form.signin button[type=submit]");
    }

    /// <summary>
    /// Presses the button and waits for the page the form's answer brings: the old page carries a mark in its window,
    /// which the new document no longer has once it has loaded.
    /// </summary>
    private static void Submit(HeadlessChromium chromium, string button)
    {
        // Set before the click, since the old page is already complete and would otherwise satisfy
        // the wait at once.
        chromium.Script("window.vantiloPageBefore = true;");
        chromium.Driver.FindElement(By.CssSelector(button)).Click();
        chromium.WaitFor(d => (bool)((IJavaScriptExecutor)d).ExecuteScript(
            "return window.vantiloPageBefore !== true && document.readyState === 'complete';")!, "the form's answer");
    }

    private static void Open(HeadlessChromium chromium, string address)
    {
        chromium.Driver.Navigate().GoToUrl(address);
        WaitForPlots(chromium);
    }

    /// <summary>
    /// All is true for an empty list, so a page without plots passes straight away. That a plot
    /// exists and shows data is left to SeriesPixels.
    /// </summary>
    private static void WaitForPlots(HeadlessChromium chromium) =>
        chromium.WaitFor(d => d.FindElements(By.CssSelector("figure.plot")).All(f => f.GetAttribute("data-drawn") == "true"), "every plot drawn");

    /// <summary>
    /// The id may name a table or an element that holds one inside .table-view. Only the first
    /// tbody is read, which leaves out a thead, and textContent also returns the text of a table
    /// that is not displayed.
    /// </summary>
    private static List<string[]> Rows(HeadlessChromium chromium, string id)
    {
        // WebDriver hands a JavaScript array back as a collection of objects, so the rows and then
        // the cells of each row have to be cast.
        var rows = (IReadOnlyCollection<object>)chromium.Script(
            """
            const root = document.getElementById(arguments[0]);
            const table = root.tagName === 'TABLE' ? root : root.querySelector('.table-view table');
            return Array.from(table.tBodies[0].rows).map(r => Array.from(r.cells).map(c => c.textContent));
            """, id)!;
        return rows.Select(r => ((IReadOnlyCollection<object>)r).Select(c => (string)c).ToArray()).ToList();
    }

    /// <summary>
    /// Fails when no row starts with the given cell and also when two do, so a duplicated day or
    /// level is caught as well.
    /// </summary>
    private static string[] RowOf(HeadlessChromium chromium, string id, string first) => Assert.Single(Rows(chromium, id), r => r[0] == first);

    /// <summary>Pixels of the first series' colour on the plot's canvas: only the drawn data has that colour.</summary>
    private static long SeriesPixels(HeadlessChromium chromium, string id) =>
        Convert.ToInt64(chromium.Script(
            """
            const canvas = document.querySelector('#' + arguments[0] + ' canvas');
            if (!canvas) return 0;
            const data = canvas.getContext('2d').getImageData(0, 0, canvas.width, canvas.height).data;
            let count = 0;
            for (let i = 0; i < data.length; i += 4)
              if (data[i + 3] > 200 && Math.abs(data[i] - 0x1d) < 24 && Math.abs(data[i + 1] - 0x4f) < 24 && Math.abs(data[i + 2] - 0x91) < 24) count++;
            return count;
            """, id));

    private static void Picture(HeadlessChromium chromium, string name)
    {
        string? folder = Environment.GetEnvironmentVariable(PicturesVariable);
        // Without the variable the test makes the same assertions and writes nothing.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        chromium.Driver.GetScreenshot().SaveAsFile(Path.Combine(folder, $"console-{name}.png"));
    }
}

/// <summary>
/// Runs the contract on the default location, which needs no preparation and no skip of its own.
/// </summary>
public sealed class SqliteConsoleBrowserTests : ConsoleBrowserContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;
}

/// <summary>
/// The class fixture gives the tests of this class one shared cluster, in which each call for a
/// location asks for a database.
/// </summary>
public sealed class PostgresConsoleBrowserTests(Fixtures.PostgresCluster cluster) : ConsoleBrowserContract, IClassFixture<Fixtures.PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        // Comes before CreateDatabase, which needs the cluster, and is reached inside a skippable
        // test, so missing binaries count as a skip and not as a failure.
        Skip.IfNot(cluster.IsAvailable, Fixtures.PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }
}
