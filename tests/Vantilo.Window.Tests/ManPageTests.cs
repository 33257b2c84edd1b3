using System.Text.RegularExpressions;
using Vantilo.Desktop;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// The installed manual page vantilo(6) names what the program's usage text names: every option, the
/// make-puzzle command and the environment variables, so that `man vantilo` is never behind `vantilo --help`.
/// </summary>
public sealed partial class ManPageTests
{
    private static string ManPage() =>
        File.ReadAllText(Path.Combine(DesktopProcess.RepositoryRoot(), "packaging", "files", "vantilo.6"))
            .Replace("\\-", "-", StringComparison.Ordinal);

    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]+")]
    private static partial Regex OptionName();

    [GeneratedRegex(@"\bVANTILO_[A-Z_]+")]
    private static partial Regex VariableName();

    public static TheoryData<string> NamesInUsage()
    {
        var names = new TheoryData<string>();
        var usage = ProgramOptions.Usage;
        foreach (var name in OptionName().Matches(usage).Select(m => m.Value).Distinct()) names.Add(name);
        foreach (var name in VariableName().Matches(usage).Select(m => m.Value).Distinct()) names.Add(name);
        names.Add("make-puzzle");
        return names;
    }

    [Theory]
    [MemberData(nameof(NamesInUsage))]
    public void The_manual_page_names_what_the_usage_text_names(string name)
    {
        Assert.Contains(name, ManPage(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Ctrl+Q")]
    [InlineData("Quit Vantilo?")]
    public void The_manual_page_says_how_to_quit(string words)
    {
        Assert.Contains(words, ManPage(), StringComparison.Ordinal);
    }
}
