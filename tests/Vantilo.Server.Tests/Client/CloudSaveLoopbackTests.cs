/*
 * Follows saved progress from the game through the cloud save to a server on loopback and back.
 * StartCloud runs the automatic sign-in and first synchronisation; a test then changes progress,
 * calls Flush to send it and Settle to wait for the answers. CloudCopy reads the server's copy
 * over plain HTTP, independently of the game's client, and Requests counts matching log lines to
 * show which calls were made. A second data folder with the first one's credentials stands for
 * another device on the same account.
 */
using System.Text;
using Vantilo.Game.ServerClient;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Client;

public class CloudSaveLoopbackTests
{
    private const string Token = "cloud-save-token";

    /// <summary>
    /// Matches by substring, so a path also counts requests to longer paths that begin with it.
    /// </summary>
    private static int Requests(ServerHarness server, string line) => server.Logs.Lines.Count(l => l.Contains(line));

    /// <summary>
    /// Returns the description, which holds the id of the device that wrote the copy, and the saved
    /// text decoded from Base64.
    /// </summary>
    private static async Task<(string Description, string Text)> CloudCopy(ServerHarness server, string accountId, string secret)
    {
        var api = new ApiCalls(server, Token);
        var account = new TestAccount(accountId, "", secret);
        var (_, meta) = await api.CallAsync(HttpMethod.Get, "/savedgames/GameData", account);
        var (_, data) = await api.CallAsync(HttpMethod.Get, "/savedgames/GameData/data", account);
        return (meta!.Value.GetProperty("description").GetString()!,
            Encoding.UTF8.GetString(Convert.FromBase64String(data!.Value.GetProperty("data").GetString()!)));
    }

    [Fact]
    public async Task Local_saves_reach_the_server_and_the_same_installation_does_not_read_them_back()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        string accountId, secret, device, text;
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            var manager = game.StartCloud();
            Assert.True(manager.IsCloudGameRead);
            Assert.False(manager.NotAppliedProgressExists);
            game.Progress.Coins = 512;
            Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
            // Flush only starts the upload. Without this wait the installation could be disposed
            // before the server has the data.
            game.Settle();
            accountId = game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY);
            secret = game.Store.GetString(ServerAccountStore.SECRET_KEY);
            // Kept for the comparison at the end, as the installation is gone by then.
            device = game.Progress.DeviceProgressUID;
            text = game.Progress.RawJsonProgressData;
            Assert.Equal(game.Platform.GetUserId(), game.Progress.UserID);
        }

        // The same folder, so the server's copy carries this device's own id and there is nothing
        // to offer the player.
        using (var again = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            var manager = again.StartCloud();
            Assert.True(manager.IsCloudGameRead);
            Assert.False(manager.NotAppliedProgressExists);
            Assert.Equal(512, again.Progress.Coins);
        }
        // Must be checked before CloudCopy is called, since that makes this very request itself.
        Assert.Equal(0, Requests(server, "GET /savedgames/GameData/data"));
        Assert.Equal((device, text), await CloudCopy(server, accountId, secret));
    }

    [Fact]
    public async Task Another_installation_on_the_same_account_is_offered_the_copy_and_keeping_its_own_overwrites_it()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        string accountId, secret, firstText;
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, first.Path))
        {
            game.StartCloud();
            game.Progress.Coins = 900;
            Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
            game.Settle();
            accountId = game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY);
            secret = game.Store.GetString(ServerAccountStore.SECRET_KEY);
            firstText = game.Progress.RawJsonProgressData;
        }

        using var other = new CloudInstallation(server.Server.BaseUrl, Token, second.Path);
        // Planting the first installation's credentials before the start makes this one sign in to
        // the same account, while its own folder still gives it separate progress.
        other.Store.SetString(ServerAccountStore.ACCOUNT_ID_KEY, accountId);
        other.Store.SetString(ServerAccountStore.SECRET_KEY, secret);
        var manager = other.StartCloud();

        // The copy comes from another device, so it is read but held back until the player
        // decides.
        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(manager.IsCloudGameRead);
        // The status is part of the searched text, so this counts one successful download.
        Assert.Equal(1, Requests(server, "GET /savedgames/GameData/data 200"));
        Assert.NotEqual(100 + 800, other.Progress.Coins); // nothing taken on its own

        manager.SaveData(); // the player keeps the device copy
        Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
        other.Settle();
        manager.NotAppliedProgressExists = false;
        var copy = await CloudCopy(server, accountId, secret);
        // The server now holds this device's id and text, so keeping the local progress replaced
        // the other device's copy.
        Assert.Equal((other.Progress.DeviceProgressUID, other.Progress.RawJsonProgressData), copy);
        Assert.NotEqual(firstText, copy.Text);
    }

    [Fact]
    public async Task Taking_the_cloud_copy_applies_the_exact_text_and_writes_it_back_under_this_installation()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        string accountId, secret, firstText;
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, first.Path))
        {
            game.StartCloud();
            game.Progress.Hints = 77;
            Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
            game.Settle();
            accountId = game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY);
            secret = game.Store.GetString(ServerAccountStore.SECRET_KEY);
            firstText = game.Progress.RawJsonProgressData;
        }
        using var other = new CloudInstallation(server.Server.BaseUrl, Token, second.Path);
        other.Store.SetString(ServerAccountStore.ACCOUNT_ID_KEY, accountId);
        other.Store.SetString(ServerAccountStore.SECRET_KEY, secret);
        other.StartCloud();

        // Stands for the player accepting the offer; the text is the one the first installation
        // uploaded.
        Assert.True(other.Progress.ApplyNewCloudProgress(firstText));
        Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
        other.Settle();

        Assert.Equal(77, other.Progress.Hints);
        // The text must match character for character. Loading it and writing it out again in a
        // slightly different form would already fail here.
        Assert.Equal(firstText, other.Progress.RawJsonProgressData);
        // The content comes from the first installation but the description is this one's id, so
        // its later starts can recognise the copy as their own.
        Assert.Equal((other.Progress.DeviceProgressUID, firstText), await CloudCopy(server, accountId, secret));
    }

    [Fact]
    public void With_the_server_down_the_try_ends_at_once_and_nothing_is_written()
    {
        using var data = new TempFolder();
        using var game = new CloudInstallation("http://127.0.0.1:1", Token, data.Path);

        // StartCloud returns only once the first try is over and nothing is in flight, so a failed
        // connection must also count as a finished try.
        var manager = game.StartCloud();
        game.Progress.Coins = 140;
        Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
        // The change made while offline must not leave a request pending, or this wait would time
        // out.
        game.Settle();

        Assert.True(manager.ErrorLoadingCloudData);
        Assert.False(manager.IsCloudGameRead);
        Assert.False(manager.IsAuthenticated);
        Assert.Equal(0, game.Api.InFlight);
    }

    [Fact]
    public async Task A_commit_based_on_a_copy_another_write_replaced_is_refused_as_a_conflict_and_changes_nothing()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        game.StartCloud();
        game.Progress.Coins = 300;
        Vantilo.Game.Progress.Cloud.PlayServicesManager.Instance!.Flush();
        game.Settle();
        var client = game.Platform.SavedGame!;
        SavedGameMetadata? opened = null;
        client.OpenWithAutomaticConflictResolution("GameData", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood,
            (_, metadata) => opened = metadata);
        game.WaitForSocket(() => opened != null);
        var account = new TestAccount(game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY), "", game.Store.GetString(ServerAccountStore.SECRET_KEY));
        var api = new ApiCalls(server, Token);
        // Writes through plain HTTP with the version the game has just opened, quoted as an ETag.
        // The server accepts it, which leaves the game's metadata out of date.
        var (otherWrite, _) = await api.CallAsync(HttpMethod.Put, "/savedgames/GameData", account,
            ApiCalls.SavedGameBody("written elsewhere", "other-device"), ifMatch: $"\"{opened!.Version}\"");

        SavedGameRequestStatus? status = null;
        // Still based on the metadata from before the other write.
        client.CommitUpdate(opened, new SavedGameMetadataUpdate().WithUpdatedDescription("this-device"), Encoding.UTF8.GetBytes("stale"),
            (s, _) => status = s);
        game.WaitForSocket(() => status != null);

        // Confirms that the other write went through; without it the conflict below would have no
        // cause.
        Assert.Equal(System.Net.HttpStatusCode.OK, otherWrite);
        Assert.True(opened.Exists && opened.Version >= 1);
        Assert.Equal(SavedGameRequestStatus.ConflictError, status);
        // The refused commit left both the description and the content of the other write
        // untouched.
        Assert.Equal(("other-device", "written elsewhere"), await CloudCopy(server, account.AccountId, account.Secret));
    }
}
