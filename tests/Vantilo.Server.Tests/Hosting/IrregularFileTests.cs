using Vantilo.Server.Hosting;
using Vantilo.Server.OperatorConsole;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>
/// The settings file and the level catalogue the console reads topics from, with a FIFO (whose open waits for a
/// writer for ever), a link to /dev/zero (which never ends) or a file past the bound in their place: the server
/// refuses each without hanging or reading on.
/// </summary>
public sealed class IrregularFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Damage { Fifo, LinkToZero, TooLarge }

    [Theory]
    [InlineData(Damage.Fifo)]
    [InlineData(Damage.LinkToZero)]
    [InlineData(Damage.TooLarge)]
    public async Task A_settings_file_that_is_not_a_regular_file_or_too_large_is_refused_by_name(Damage damage)
    {
        string path = folder.Sub("server.json");
        Make(path, damage, ServerSettingsFile.MAX_FILE_BYTES + 1);

        // a reader that opens the FIFO or reads the device never returns: the bound on the wait fails it
        var load = Task.Run(() => ServerSettingsFile.Load(path)).WaitAsync(TimeSpan.FromSeconds(60));

        var refused = await Assert.ThrowsAsync<ServerOptionsException>(() => load);
        Assert.Contains(path, refused.Message);
    }

    [Theory]
    [InlineData(Damage.Fifo)]
    [InlineData(Damage.LinkToZero)]
    [InlineData(Damage.TooLarge)]
    public async Task A_level_catalogue_that_is_not_a_regular_file_or_too_large_gives_no_topics(Damage damage)
    {
        string languageFolder = folder.Sub("content", "levels", "English");
        Directory.CreateDirectory(languageFolder);
        Make(Path.Combine(languageFolder, "standard.json"), damage, LevelTopics.MAX_FILE_BYTES + 1L);

        var topics = await Task.Run(() => new LevelTopics([folder.Path]).For("English")).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Empty(topics);
    }

    private static void Make(string path, Damage damage, long tooLarge)
    {
        switch (damage)
        {
            case Damage.Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Damage.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Damage.TooLarge:
                using (var file = File.Create(path)) file.SetLength(tooLarge);
                break;
        }
    }
}
