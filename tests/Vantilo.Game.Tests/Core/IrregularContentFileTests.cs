using Vantilo.Game.Core;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.Core;

/// <summary>
/// The scheduled-notifications file and the content files in place of which stands a FIFO (whose open waits for a
/// writer for ever), a link to /dev/zero (which never ends and reports no length) or a file past the bound: each
/// reader refuses it without hanging or reading on, as the stores do.
/// </summary>
public sealed class IrregularContentFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantilo-irregular-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Damage { Fifo, LinkToZero, TooLarge }

    public enum Reader { Notifications, ContentText, RequiredContentText, LevelCatalogue }

    public static TheoryData<Reader, Damage> Cases()
    {
        var cases = new TheoryData<Reader, Damage>();
        foreach (var reader in Enum.GetValues<Reader>())
            foreach (var damage in Enum.GetValues<Damage>()) cases.Add(reader, damage);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_file_that_is_not_a_regular_file_or_too_large_is_refused_without_hanging(Reader reader, Damage damage)
    {
        string name = reader switch
        {
            Reader.Notifications => NotificationsFile.FILE_NAME,
            Reader.LevelCatalogue => LevelContentReader.StandardFileName,
            _ => "settings.json",
        };
        string path = Path.Combine(folder, name);
        switch (damage)
        {
            case Damage.Fifo: MakeFifo(path); break;
            case Damage.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Damage.TooLarge:
                using (var file = File.Create(path)) file.SetLength(TextFile.MaxBytes + 1);
                break;
        }

        // a reader that opens the FIFO or reads the device never returns: the bound on the wait fails it
        var outcome = await Task.Run(() => Read(reader, path)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal("refused", outcome);
        if (reader == Reader.Notifications)
            Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null, "the notifications file is kept aside");
    }

    private string Read(Reader reader, string path)
    {
        switch (reader)
        {
            case Reader.Notifications:
                var record = NotificationsFile.Read(path);
                return record.notifications.Count == 0 ? "refused" : "read";
            case Reader.ContentText:
                return new ContentResources(folder).TryLoadText("settings") == null ? "refused" : "read";
            case Reader.RequiredContentText:
                try
                {
                    new ContentResources(folder).LoadText("settings");
                    return "read";
                }
                catch (IOException)
                {
                    return "refused";
                }
            default:
                try
                {
                    LevelContentReader.ReadPacksDB(path);
                    return "read";
                }
                catch (IOException)
                {
                    return "refused";
                }
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
