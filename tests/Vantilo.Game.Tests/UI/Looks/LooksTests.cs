namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Every screen and window of the tour, in both languages and at portrait and landscape window sizes: texts keep
/// AA contrast, stay inside their boxes and the window, nothing covers them, they keep clear of other buttons, and
/// every button the pointer reaches lies inside the window.
/// </summary>
[Collection("game program")]
public class LooksTests
{
    public static TheoryData<string, int, int> Runs()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "English", "German" })
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080) })
            data.Add(language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_and_window_is_readable_and_laid_out(string language, int width, int height)
    {
        using var tour = new ScreenTour(width, height, language);
        var findings = new List<string>();
        tour.Visit(where => findings.AddRange(FrameAudit.Check(tour.Game.World, $"{language} {width}x{height} {where}")));
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
    }
}
