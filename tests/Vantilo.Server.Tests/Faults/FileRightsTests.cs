/*
 * Starts the standalone server as a child process under a chosen umask and reads the Unix modes of
 * what it leaves on disk. One test lets the server create its data folder, the other hands it a
 * folder that already exists with wider rights. Both write the settings file outside the data
 * folder, so it is not among the files checked.
 */
using System.Net;
using System.Text.Json;

namespace Vantilo.Server.Tests.Faults;

/// <summary>The standalone server under a umask that would let everyone read: its folder and files stay its owner's.</summary>
public sealed class FileRightsTests : IDisposable
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Under_umask_000_the_data_folder_is_0700_and_the_database_wal_and_shm_are_0600()
    {
        string data = folder.Sub("fresh", "data");
        // A umask of 000 removes no rights, so the narrow modes found below can only come from the
        // server itself.
        using (var server = ServerProcess.Start(folder.Path, ["--open", "--data-dir", data, "--settings", Settings()], umask: "000"))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            using var created = await http.PostAsync("/accounts", null);
            Assert.Equal(HttpStatusCode.OK, created.StatusCode);

            Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(data));
            string[] files = Directory.GetFiles(data);
            // SQLite normally removes the WAL and shm files when the last connection closes, so
            // they are checked while the server still runs.
            Assert.Contains(files, f => f.EndsWith("vantilo-server.db-wal", StringComparison.Ordinal));
            Assert.Contains(files, f => f.EndsWith("vantilo-server.db-shm", StringComparison.Ordinal));
            // The path is part of both tuples so that a failure names the file.
            Assert.All(files, f => Assert.Equal((f, OwnerOnlyFile), (f, File.GetUnixFileMode(f))));
            Assert.DoesNotContain(server.Output, line => line.Contains("can be read by other users", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_existing_data_folder_open_to_others_is_named_in_a_warning_and_its_database_is_still_0600()
    {
        string data = folder.Sub("shared");
        Directory.CreateDirectory(data);
        // This makes the folder 0755, set explicitly because the test process's own umask also
        // applies to CreateDirectory.
        File.SetUnixFileMode(data, OwnerOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        using var server = ServerProcess.Start(folder.Path, ["--open", "--data-dir", data, "--settings", Settings()], umask: "022");

        Assert.Contains(data, server.WaitForLine("can be read by other users", TimeSpan.FromSeconds(30)));
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(Path.Combine(data, "vantilo-server.db")));
    }

    private string Settings()
    {
        string path = folder.Sub("server.json");
        File.WriteAllText(path, "{}");
        return path;
    }
}
