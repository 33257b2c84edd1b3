/*
 * Composes the desktop services on a temporary folder and then reads the files they leave on disk,
 * to check where the account id and secret end up. A test first seeds the preferences or saves an
 * account, then runs the composition under a HeadlessHost, and looks at the files once that host
 * is disposed. Most checks search the raw file text, so a secret is noticed wherever it sits in
 * the file. The root path carries a new Guid, and Dispose clears the static services before
 * deleting it.
 */
using Vantilo.Game.Services;
using Vantilo.Game.ServerClient;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Platform;

/// <summary>The server account's id and secret live in a file of their own that only the player can read.</summary>
public sealed class AccountFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vantilo-account-" + Guid.NewGuid().ToString("N"));
    private string Folder => Path.Combine(root, "data");
    private string Prefs => Path.Combine(Folder, GameServices.STORE_FILE_NAME);
    private string Account => Path.Combine(Folder, GameServices.ACCOUNT_FILE_NAME);

    public void Dispose()
    {
        GameServices.Clear();
        // DirectoryNotFoundException is an IOException too, so a folder that was never made does
        // not fail the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private void Compose()
    {
        var host = new HeadlessHost();
        try { GameServices.ComposeDesktop(Folder, new ContentResources(root)); }
        finally { host.Dispose(); }
    }

    [Fact]
    public void A_new_account_goes_to_an_owner_only_file_in_an_owner_only_folder()
    {
        var host = new HeadlessHost();
        try
        {
            GameServices.ComposeDesktop(Folder, new ContentResources(root));
            new ServerAccountStore().Save("a_1", "the-secret");
            GameServices.Store!.SetInt("level", 3);
        }
        finally { host.Dispose(); }
        Assert.DoesNotContain("the-secret", File.ReadAllText(Prefs));
        Assert.Contains("the-secret", File.ReadAllText(Account));
        // File.GetUnixFileMode throws on Windows, so the permission checks run on Unix systems.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(Account));
        Assert.Equal(PrivateFolder.Mode, File.GetUnixFileMode(Folder));
    }

    [Fact]
    public void An_account_kept_among_the_other_values_is_moved_into_its_own_file()
    {
        Directory.CreateDirectory(Folder);
        // The account keys are written as ordinary values next to GameProgress, which has to
        // survive the move.
        var old = new KeyValueStore(Prefs);
        old.SetString(ServerAccountStore.ACCOUNT_ID_KEY, "a_7");
        old.SetString(ServerAccountStore.SECRET_KEY, "old-secret");
        old.SetString("GameProgress", "{}");
        Compose();
        var prefs = File.ReadAllText(Prefs);
        Assert.DoesNotContain("old-secret", prefs);
        Assert.DoesNotContain("a_7", prefs);
        Assert.Contains("GameProgress", prefs);
        var accounts = new KeyValueStore(Account);
        Assert.Equal("a_7", accounts.GetString(ServerAccountStore.ACCOUNT_ID_KEY));
        Assert.Equal("old-secret", accounts.GetString(ServerAccountStore.SECRET_KEY));
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(Account));
    }

    [Fact]
    public void A_damaged_old_store_is_kept_aside_without_its_secret()
    {
        Directory.CreateDirectory(Folder);
        // The text breaks off after a comma, so it does not parse, yet the secret is readable in
        // it: a plain copy of the damaged file would carry it along.
        File.WriteAllText(Prefs, $$"""{"strings":{"{{ServerAccountStore.SECRET_KEY}}":"old-secret", """);
        Compose();
        var kept = Directory.GetFiles(Folder, "prefs.json.corrupt*");
        Assert.Single(kept);
        Assert.DoesNotContain("old-secret", File.ReadAllText(kept[0]));
    }
}
