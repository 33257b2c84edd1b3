/*
 * Checks how accounts are created and how presented credentials are judged, using a database in a
 * temporary folder. Open wires the service to that database, a fixed clock and a random source
 * chosen by the test. A scripted source makes ids and collisions predictable, while the
 * cryptographic one serves the tests where only the relation between values matters. Results are
 * read back through the repository or straight from the file's bytes, so the tests see what was
 * stored as well as what was returned.
 */
using System.Security.Cryptography;
using System.Text;
using Vantilo.Server.Accounts;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Accounts;

public class AccountServiceTests
{
    /// <summary>Hands out the given byte sequences, one per request, each repeated to the asked length.</summary>
    private sealed class ScriptedRandom(params byte[] fills) : IAccountRandom
    {
        /// <summary>
        /// Position in the script. It advances once per request, not per byte, and wraps at the
        /// end, so a one-value script answers every request alike.
        /// </summary>
        private int next;
        public byte[] NextBytes(int count) => Enumerable.Repeat(fills[next++ % fills.Length], count).ToArray();
    }

    /// <summary>
    /// The caller must dispose the returned database. The tests declare the folder first, so the
    /// database is closed before its folder is disposed.
    /// </summary>
    private static (AccountService Service, AccountRepository Repository, ServerDatabase Database) Open(TempFolder folder, IAccountRandom random)
    {
        var clock = FixedClock.AtSeconds(1_700_000_000);
        var database = ServerDatabase.Open(folder.Path, clock);
        var repository = new AccountRepository(database);
        return (new AccountService(repository, new LinkCodeRepository(database), random, clock, new LinkCodeKey(new byte[LinkCodeKey.KEY_BYTES])), repository, database);
    }

    [Fact]
    public void A_new_account_gets_ids_and_a_secret_from_the_random_source_and_only_the_secret_hash_is_stored()
    {
        using var folder = new TempFolder();
        var (service, repository, database) = Open(folder, new ScriptedRandom(0x11, 0x22, 0x33));
        using var _ = database;

        var account = service.Create();

        // Sixteen bytes of 0x11 written as hex give 32 times '1'. The three fills also pin the
        // order of the draws: account id, user id, then secret.
        Assert.Equal("a_" + new string('1', 32), account.AccountId);
        Assert.Equal("u_" + new string('2', 32), account.UserId);
        Assert.Equal(AccountSecrets.ToText(Enumerable.Repeat((byte)0x33, 32).ToArray()), account.Secret);
        var stored = repository.Find(account.AccountId)!;
        Assert.Equal(account.UserId, stored.UserId);
        // The hash covers the UTF-8 text of the secret as handed to the player, not the 32 raw
        // bytes behind it.
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(account.Secret)), stored.SecretHash);
        Assert.Equal(1_700_000_000, stored.CreatedTime);
    }

    [Fact]
    public void The_secret_never_appears_in_the_database_file()
    {
        using var folder = new TempFolder();
        var (service, _, database) = Open(folder, CryptoAccountRandom.Instance);
        NewAccount account;
        // The database is closed before its file is read, so the search runs on what was left on
        // disk.
        using (database) account = service.Create();

        // Latin-1 turns each byte into exactly one character, so ASCII text can be found inside
        // binary pages. The write-ahead log is searched too, as recent rows may still be there.
        string file = Encoding.Latin1.GetString(File.ReadAllBytes(database.FilePath!).Concat(ReadIfExists(database.FilePath + "-wal")).ToArray());
        // Finding the id shows that the search can see stored text; without it, the missing secret
        // would prove little.
        Assert.Contains(account.AccountId, file);
        Assert.DoesNotContain(account.Secret, file);
    }

    [Fact]
    public void A_taken_account_id_is_drawn_again()
    {
        using var folder = new TempFolder();
        // first account: 0x01/0x02/0x03; the second draws 0x01 again for its id, then 0x04, 0x05, 0x06
        var (service, repository, database) = Open(folder, new ScriptedRandom(0x01, 0x02, 0x03, 0x01, 0x02, 0x03, 0x04, 0x05, 0x06));
        using var _ = database;

        var first = service.Create();
        var second = service.Create();

        Assert.NotEqual(first.AccountId, second.AccountId);
        // The id is made of 0x04, not 0x02: the colliding attempt used up 0x01, 0x02 and 0x03, so
        // a retry draws a whole new set.
        Assert.Equal("a_" + string.Concat(Enumerable.Repeat("04", 16)), second.AccountId);
        Assert.Equal(2, repository.Count());
    }

    [Fact]
    public void A_random_source_that_repeats_itself_ends_in_an_error_not_a_shared_account()
    {
        using var folder = new TempFolder();
        // With one fill every retry yields the same id, so the second creation can only succeed or
        // end if the number of attempts is bounded.
        var (service, repository, database) = Open(folder, new ScriptedRandom(0x07));
        using var _ = database;

        service.Create();
        Assert.Throws<InvalidOperationException>(() => service.Create());
        Assert.Equal(1, repository.Count());
    }

    [Theory]
    [InlineData(true, true, AccountCheckStatus.Accepted)]
    [InlineData(true, false, AccountCheckStatus.WrongSecret)]
    [InlineData(false, true, AccountCheckStatus.UnknownAccount)]
    public void Presented_credentials_are_checked(bool knownAccount, bool rightSecret, AccountCheckStatus expected)
    {
        using var folder = new TempFolder();
        var (service, _, database) = Open(folder, CryptoAccountRandom.Instance);
        using var _ = database;
        var account = service.Create();

        var check = service.Check(knownAccount ? account.AccountId : "a_unknown", rightSecret ? account.Secret : account.Secret + "x");

        Assert.Equal(expected, check.Status);
        // The user id is given only on acceptance; both refusals leave it empty.
        Assert.Equal(expected == AccountCheckStatus.Accepted ? account.UserId : "", check.UserId);
    }

    private static byte[] ReadIfExists(string path) => File.Exists(path) ? File.ReadAllBytes(path) : [];
}
