/*
 * Runs the game's own sign-in and saved-game client against a server on loopback. Each
 * CloudInstallation stands for one run of the game, and its data folder carries the account id and
 * secret from one run to the next. SignIn initialises the platform, asks for authentication and
 * runs frames until the callback has answered. Tests that simulate a restart dispose the first
 * installation before building the next, because installations set shared static services.
 * Accounts then counts the rows in the server's database, which reveals an account created by
 * mistake.
 */
using Vantilo.Game.ServerClient;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Client;

public class CloudAccountLoopbackTests
{
    private const string Token = "cloud-loopback-token";

    /// <summary>
    /// Returns the status the callback delivered. If no answer comes within the wait limit,
    /// WaitForSocket throws, so a lost callback fails the test instead of hanging it.
    /// </summary>
    private static SignInStatus? SignIn(CloudInstallation game, SignInInteractivity mode = SignInInteractivity.CanPromptOnce)
    {
        SignInStatus? status = null;
        // Must come before Authenticate, which throws on a platform that was not initialised. The
        // first argument enables saved games.
        game.Platform.Initialize(new GameServicesConfiguration(true, false));
        game.Platform.Authenticate(mode, s => status = s);
        game.WaitForSocket(() => status != null);
        return status;
    }

    /// <summary>
    /// Opens the database a second time beside the running server. The clock plays no part in
    /// counting, so its time is arbitrary.
    /// </summary>
    private static int Accounts(ServerHarness server)
    {
        using var database = ServerDatabase.Open(Path.GetDirectoryName(server.Server.DatabasePath)!, FixedClock.AtSeconds(0));
        return new AccountRepository(database).Count();
    }

    [Fact]
    public async Task The_first_sign_in_makes_an_account_and_later_runs_sign_in_to_the_same_one()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        string userId;
        using (var first = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            Assert.Equal(SignInStatus.Success, SignIn(first));
            userId = first.Platform.GetUserId();
            Assert.StartsWith("u_", userId);
            Assert.StartsWith("a_", first.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY));
            Assert.NotEmpty(first.Store.GetString(ServerAccountStore.SECRET_KEY));
            Assert.True(first.Platform.IsAuthenticated());
        }

        // The same data folder makes this a later run of the same installation, with the stored
        // credentials available.
        using var second = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        // Stored credentials alone do not count as signed in; the server has to confirm them
        // first.
        Assert.False(second.Platform.IsAuthenticated());
        Assert.Equal(SignInStatus.Success, SignIn(second));
        Assert.Equal(userId, second.Platform.GetUserId());
        Assert.Equal(1, Accounts(server));
    }

    [Fact]
    public async Task An_account_the_server_no_longer_knows_is_replaced_by_a_new_one()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        // Planted credentials for an account this fresh server has never created.
        game.Store.SetString(ServerAccountStore.ACCOUNT_ID_KEY, "a_0123456789abcdef");
        game.Store.SetString(ServerAccountStore.SECRET_KEY, "left-over-secret");

        Assert.Equal(SignInStatus.Success, SignIn(game));

        Assert.NotEqual("a_0123456789abcdef", game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY));
        Assert.NotEqual("left-over-secret", game.Store.GetString(ServerAccountStore.SECRET_KEY));
        // One account in total: the left-over one was not added to the server, and the replacement
        // was made once.
        Assert.Equal(1, Accounts(server));
    }

    [Fact]
    public async Task A_wrong_secret_or_token_is_refused_and_the_stored_account_kept()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        string accountId;
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            SignIn(game);
            accountId = game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY);
            // The right id with a wrong secret, left in the store for the next run to pick up.
            game.Store.SetString(ServerAccountStore.SECRET_KEY, "not-the-secret");
        }
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            // Unlike an unknown account, a known one with a wrong secret is not replaced.
            // Otherwise a failed check would cut the player off from the saved progress.
            Assert.Equal(SignInStatus.NotAuthorized, SignIn(game));
            Assert.False(game.Platform.IsAuthenticated());
            Assert.Equal("", game.Platform.GetUserId());
            Assert.Equal(accountId, game.Store.GetString(ServerAccountStore.ACCOUNT_ID_KEY));
        }
        // Uses a folder of its own, so no stored account is involved and the refusal comes from
        // the token. The count below shows that no account was created on the way.
        using var other = new CloudInstallation(server.Server.BaseUrl, "wrong-token", data.Path + "-other");
        Assert.Equal(SignInStatus.NotAuthorized, SignIn(other));
        Assert.Equal(1, Accounts(server));
    }

    [Fact]
    public void A_server_that_is_down_gives_a_network_error()
    {
        using var data = new TempFolder();
        // Nothing is expected to listen on port 1, so the connection fails without a server having
        // to be stopped.
        using var game = new CloudInstallation("http://127.0.0.1:1", Token, data.Path);

        Assert.Equal(SignInStatus.NetworkError, SignIn(game));
        // A failed first sign-in must leave no account id behind, or the next run would present an
        // account that does not exist.
        Assert.False(game.Store.HasKey(ServerAccountStore.ACCOUNT_ID_KEY));
    }

    [Fact]
    public async Task After_the_player_signed_out_only_a_sign_in_the_player_asks_for_signs_in_again()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        using (var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path))
        {
            SignIn(game);
            game.Platform.SignOut();
            Assert.False(game.Platform.IsAuthenticated());
        }
        using var next = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);

        // The sign-out outlives the restart: the default mode, CanPromptOnce, is answered with
        // Canceled although the credentials are still stored.
        Assert.Equal(SignInStatus.Canceled, SignIn(next));
        Assert.Equal(SignInStatus.Success, SignIn(next, SignInInteractivity.CanPromptAlways));
        next.Platform.SignOut();
        Assert.Equal(SignInStatus.Success, SignIn(next, SignInInteractivity.CanPromptAlways));
        // Signing out and in again returns to the same account; it does not create another.
        Assert.Equal(1, Accounts(server));
    }

    [Fact]
    public async Task The_saved_game_opens_empty_then_keeps_what_is_committed_for_its_account_only()
    {
        using var data = new TempFolder();
        await using var server = await ServerHarness.StartAsync(token: Token);
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        SignIn(game);
        var client = game.Platform.SavedGame!;
        (SavedGameRequestStatus, SavedGameMetadata?)? opened = null;
        (SavedGameRequestStatus, byte[]?)? read = null;

        client.OpenWithAutomaticConflictResolution("GameData", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood,
            (s, m) => opened = (s, m));
        game.WaitForSocket(() => opened != null);
        // Opening a game that was never saved succeeds, with an empty description and Exists
        // false.
        Assert.Equal((SavedGameRequestStatus.Success, "", false), (opened!.Value.Item1, opened.Value.Item2!.Description, opened.Value.Item2.Exists));
        client.ReadBinaryData(opened.Value.Item2, (s, b) => read = (s, b));
        game.WaitForSocket(() => read != null);
        // Reading it gives an empty array, not null.
        Assert.Equal((SavedGameRequestStatus.Success, 0), (read!.Value.Item1, read.Value.Item2!.Length));

        var bytes = System.Text.Encoding.UTF8.GetBytes("{\"Coins\":321}");
        SavedGameRequestStatus? committed = null;
        // The commit passes on the metadata from the open, which tells the server which copy the
        // write is based on.
        client.CommitUpdate(opened.Value.Item2, new SavedGameMetadataUpdate().WithUpdatedDescription("device-9"), bytes, (s, _) => committed = s);
        game.WaitForSocket(() => committed != null);
        Assert.Equal(SavedGameRequestStatus.Success, committed);

        // Both are cleared first; otherwise the waits would end at once on the earlier answers.
        opened = null;
        read = null;
        client.OpenWithAutomaticConflictResolution("GameData", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood,
            (s, m) => opened = (s, m));
        game.WaitForSocket(() => opened != null);
        client.ReadBinaryData(opened!.Value.Item2!, (s, b) => read = (s, b));
        game.WaitForSocket(() => read != null);
        Assert.Equal(("device-9", true), (opened.Value.Item2!.Description, opened.Value.Item2.Exists));
        Assert.Equal(bytes, read!.Value.Item2);

        // The client obtained before the sign-out is used again on purpose: it must notice the
        // change and refuse, not go on with the old account.
        game.Platform.SignOut();
        opened = null;
        client.OpenWithAutomaticConflictResolution("GameData", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood,
            (s, m) => opened = (s, m));
        game.WaitForSocket(() => opened != null);
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, opened!.Value.Item1);
    }

    [Fact]
    public void Without_saved_games_enabled_there_is_no_client_and_before_initialisation_no_sign_in()
    {
        using var data = new TempFolder();
        using var game = new CloudInstallation("http://127.0.0.1:1", Token, data.Path);

        Assert.Throws<InvalidOperationException>(() => game.Platform.Authenticate(SignInInteractivity.CanPromptAlways, _ => { }));
        game.Platform.Initialize(new GameServicesConfiguration(false, false));
        // The first argument is false here, so there is no saved-game client even after
        // initialisation.
        Assert.Null(game.Platform.SavedGame);
    }
}
