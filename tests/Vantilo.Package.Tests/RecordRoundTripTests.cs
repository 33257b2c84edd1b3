using System.Diagnostics;
using Vantilo.Desktop;

namespace Vantilo.Package.Tests;

/// <summary>
/// Saved progress, settings and reminders are records read and written by reflecting over their fields. The
/// published program is trimmed and compiled ahead of time: a field the trimmer dropped would silently vanish from
/// every save, so the published program's round trip of every record must match the development build's.
/// </summary>
public sealed class RecordRoundTripTests
{
    [Fact]
    public void Development_build_round_trips_every_record_unchanged()
    {
        var lines = RecordCheck.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.EndsWith("\t!", StringComparison.Ordinal));
        foreach (var record in new[] { "Vantilo.Game.Progress.GameProgress", "Vantilo.Game.Progress.DeviceOnlyGameProgress",
                     "Vantilo.Game.Services.Notifications.Desktop.NotificationsFileRecord", "Vantilo.Game.Core.PacksDB" })
            Assert.Contains(lines, l => l.StartsWith(record + "\t", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Published_game_round_trips_every_record_like_the_development_build()
    {
        using var unpacked = PortableArchive.Unpack(BuiltPackages.Require("vantilo-*-linux-x64.tar.gz"));
        var start = new ProcessStartInfo(unpacked.Game) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--check-records");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, await errors);
        Assert.Equal(RecordCheck.Report(), await output);
    }
}
