namespace Vantilo.Window.Tests.Support;

/// <summary>A finished run of the program: what it printed, the screenshot it wrote at quit and its data folder.</summary>
public sealed record ProgramRun(DesktopProcess.Result Result, string ScreenshotPath, string DataFolder)
{
    public PngImage Screenshot()
    {
        Assert.True(Result.ExitCode == 0, $"the program failed (exit {Result.ExitCode}):\n{Result.Output}");
        Assert.True(File.Exists(ScreenshotPath), $"no screenshot was written:\n{Result.Output}");
        return PngImage.Load(ScreenshotPath);
    }

    public string LogFile => Path.Combine(DataFolder, "vantilo.log");
}
