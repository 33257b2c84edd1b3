using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Vantilo.Server.Tests.Support;

/// <summary>
/// Debian's chromium driven headless through its chromedriver, with a profile folder of its own and no network
/// services of its own (the machine's network is closed). Without the two programs the tests using it skip, except
/// under CI (CI or VANTILO_REQUIRE_BROWSER set), where they fail.
/// </summary>
public sealed class HeadlessChromium : IDisposable
{
    public const string BrowserPath = "/usr/bin/chromium";
    public const string DriverPath = "/usr/bin/chromedriver";
    public const string MissingPrograms = "browser tests skipped: install Debian's chromium and chromium-driver";
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    private readonly TempFolder profile = new();
    private readonly ChromeDriverService service;

    public HeadlessChromium(int width, int height)
    {
        service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = BrowserPath };
        options.AddArguments("--headless=new", "--disable-gpu", "--disable-dev-shm-usage", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--no-first-run", "--no-default-browser-check", "--hide-scrollbars",
            $"--user-data-dir={profile.Path}", $"--window-size={width},{height}");
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        try
        {
            Driver = new ChromeDriver(service, options, Wait);
        }
        catch
        {
            service.Dispose();
            profile.Dispose();
            throw;
        }
    }

    public static bool IsAvailable => File.Exists(BrowserPath) && File.Exists(DriverPath);

    public static bool IsRequired =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VANTILO_REQUIRE_BROWSER"));

    /// <summary>Skips the test when the programs are missing outside CI; fails it under CI.</summary>
    public static void SkipUnlessAvailable()
    {
        if (IsAvailable) return;
        if (IsRequired) throw new InvalidOperationException(MissingPrograms.Replace("skipped", "cannot run", StringComparison.Ordinal));
        Skip.If(true, MissingPrograms);
    }

    public ChromeDriver Driver { get; }

    public object? Script(string script, params object[] arguments) => Driver.ExecuteScript(script, arguments);

    /// <summary>Waits until <paramref name="condition"/> holds in the page (the page's own signal, e.g. data-drawn).</summary>
    public void WaitFor(Func<IWebDriver, bool> condition, string what)
    {
        var wait = new WebDriverWait(Driver, Wait) { Message = "waited in vain for " + what };
        wait.Until(condition);
    }

    public void Dispose()
    {
        try
        {
            Driver.Quit();
        }
        finally
        {
            Driver.Dispose();
            service.Dispose();
            profile.Dispose();
        }
    }
}
