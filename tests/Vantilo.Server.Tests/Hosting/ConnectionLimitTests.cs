/*
 * Checks the arithmetic that turns an open-file limit into a connection count, and the reading of
 * that limit from a text table.
 */
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>The default connection limit leaves room under the open-file limit for what is already open and the database.</summary>
public sealed class ConnectionLimitTests
{
    /// <summary>
    /// The part held back is the larger of openFiles / 8 and 256: 4,096 gives 512, but 1,024 gives
    /// only 128, so 256 applies. For 300 the sum would be 300 - 180 - 256 = -136, and the minimum
    /// takes its place.
    /// </summary>
    [Theory]
    [InlineData(20_000, 200, 20_000 - 200 - 2_500)]
    [InlineData(4_096, 180, 4_096 - 180 - 512)]
    [InlineData(1_024, 180, 1_024 - 180 - 256)]
    [InlineData(300, 180, ConnectionLimit.MIN_CONNECTIONS)]
    public void The_limit_keeps_an_eighth_of_the_open_files_and_at_least_256_back(long openFiles, int inUse, int expected)
    {
        Assert.Equal(expected, ConnectionLimit.FromOpenFileLimit(openFiles, inUse));
    }

    [Fact]
    public void The_soft_open_file_limit_is_read_from_the_limits_file_and_a_configured_limit_wins()
    {
        using var folder = new TempFolder();
        string limits = folder.Sub("limits");
        // The row must be found by its name and the first of its two numbers taken: 1024, not
        // 63459 or 524288.
        File.WriteAllText(limits,
            "Limit                     Soft Limit           Hard Limit           Units     \n" +
            "Max processes             63459                63459                processes \n" +
            "Max open files            1024                 524288               files     \n");

        Assert.Equal(1024, ConnectionLimit.ReadOpenFileLimit(limits));
        Assert.Null(ConnectionLimit.ReadOpenFileLimit(folder.Sub("missing")));
        Assert.Equal(77, ConnectionLimit.Resolve(77));
    }
}
