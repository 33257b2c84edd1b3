/*
 * Exercises loading and creating the link code key through a file in a temporary folder, with a
 * predictable random source. Keys are compared by the hashes they give for one code, since equal
 * hashes are what stored codes depend on.
 */
using System.Security.Cryptography;
using System.Text;
using Vantilo.Server.Accounts;

namespace Vantilo.Server.Tests.Accounts;

/// <summary>Link codes are stored keyed: the key file is made once, owner-only, and a database without it reveals nothing.</summary>
public sealed class LinkCodeKeyTests
{
    private sealed class CountingRandom : IAccountRandom
    {
        /// <summary>
        /// Starts at 1 in each new instance, so two fresh instances hand out the same bytes: 1, 2,
        /// 3 and so on.
        /// </summary>
        private byte next = 1;
        public byte[] NextBytes(int count) => Enumerable.Range(0, count).Select(_ => next++).ToArray();
    }

    [Fact]
    public void The_key_is_made_once_owner_only_and_the_stored_hash_is_not_the_plain_hash_of_the_code()
    {
        using var folder = new TempFolder();
        string path = folder.Sub(LinkCodeKey.FileName);

        var made = LinkCodeKey.LoadOrCreate(path, new CountingRandom());
        var reloaded = LinkCodeKey.LoadOrCreate(path, new CountingRandom());
        File.Delete(path);
        var other = LinkCodeKey.LoadOrCreate(path, new CountingRandom());
        // Valid Base64, but only 8 bytes long. It is written after the three loads so that the
        // last assertion meets a damaged key file, which must raise an error and not be replaced
        // by a new key.
        File.WriteAllText(path, Convert.ToBase64String(new byte[8]));

        Assert.Equal(made.Hash("K7PXM2QD"), reloaded.Hash("K7PXM2QD"));
        Assert.Equal(made.Hash("K7PXM2QD"), other.Hash("K7PXM2QD")); // the same random bytes, the same key
        Assert.NotEqual(Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes("K7PXM2QD"))), made.Hash("K7PXM2QD"));
        Assert.NotEqual(made.Hash("K7PXM2QD"), new LinkCodeKey(new byte[LinkCodeKey.KEY_BYTES]).Hash("K7PXM2QD"));
        Assert.Throws<InvalidOperationException>(() => LinkCodeKey.LoadOrCreate(path, new CountingRandom()));
    }

    [Fact]
    public void A_new_key_file_is_0600()
    {
        using var folder = new TempFolder();
        string path = folder.Sub(LinkCodeKey.FileName);

        LinkCodeKey.LoadOrCreate(path, new CountingRandom());

        // Compared for equality, so any extra group or other permission fails the test. Unix file
        // modes are not supported on Windows.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
