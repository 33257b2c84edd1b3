/*
 * Checks two parts of the platform layer without opening a browser or playing a sound. The
 * UrlOpener tests mostly pass in a delegate that stands in for starting a process, so they can see
 * whether a start was requested and with which arguments. The VoiceTable tests cover the
 * bookkeeping between slots, which are reused, and voice handles, which change with each
 * assignment. There the order of calls matters: a slot is added, a voice is assigned to it, and
 * the handle is then looked up or released.
 */
using System.Diagnostics;
using Vantilo.Host.Raylib.Audio;
using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/page?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=Vantilo", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(psi => { started.Add(psi); return true; });
        // Both the result and the number of starts are checked, since a refused address must
        // return false and also start nothing.
        Assert.Equal(allowed, opener.Open(url));
        Assert.Equal(allowed ? 1 : 0, started.Count);
    }

    [Fact]
    public void A_file_address_opens_only_when_it_names_an_existing_folder()
    {
        var folder = Directory.CreateTempSubdirectory("vantilo-open-");
        try
        {
            var file = Path.Combine(folder.FullName, "picture.png");
            File.WriteAllText(file, "x");
            var opener = new UrlOpener(_ => true);
            Assert.True(opener.Open(new Uri(folder.FullName + "/").AbsoluteUri));
            // This file exists, so the refusal comes from its not being a folder; the next case
            // has the form of a folder address but nothing on disk.
            Assert.False(opener.Open(new Uri(file).AbsoluteUri));
            Assert.False(opener.Open(new Uri(Path.Combine(folder.FullName, "missing") + "/").AbsoluteUri));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Address_goes_to_xdg_open_as_one_argument_without_a_shell()
    {
        ProcessStartInfo? seen = null;
        // The space and the shell characters would split or change the address if it passed
        // through a command line; it has to arrive as a single, unaltered argument.
        const string url = "https://example.org/a b;c|d$(e)";
        var opener = new UrlOpener(psi => { seen = psi; return true; });
        Assert.True(opener.Open(url));
        Assert.NotNull(seen);
        Assert.Equal("xdg-open", seen!.FileName);
        Assert.False(seen.UseShellExecute);
        Assert.Equal(new[] { url }, seen.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList; Process.Start throws if both
        // are filled.
        Assert.Equal("", seen.Arguments);
    }

    [Fact]
    public void Opener_that_cannot_start_reports_failure()
    {
        // No delegate is given here, so a real start is tried. The random name makes sure that the
        // program does not exist, and the failure must come back as false, not as an exception.
        var opener = new UrlOpener { Program = "/nonexistent/xdg-open-" + Guid.NewGuid().ToString("N") };
        Assert.False(opener.Open("https://example.org"));
    }
}

public sealed class VoiceTableTests
{
    [Fact]
    public void Handles_are_distinct_and_never_zero()
    {
        var t = new VoiceTable();
        int a = t.AddSlot(), b = t.AddSlot();
        var va = t.Assign(a);
        var vb = t.Assign(b);
        // Zero is what VoiceOf returns for a free slot, so it cannot also be a handle.
        Assert.NotEqual(0, va);
        Assert.NotEqual(va, vb);
        Assert.True(t.TryGetSlot(va, out var sa) && sa == a);
        Assert.True(t.TryGetSlot(vb, out var sb) && sb == b);
    }

    [Fact]
    public void Reusing_a_slot_makes_the_old_handle_stale()
    {
        var t = new VoiceTable();
        int s = t.AddSlot();
        var first = t.Assign(s);
        var second = t.Assign(s);
        Assert.False(t.TryGetSlot(first, out _));
        Assert.True(t.TryGetSlot(second, out _));
        // Releasing the stale handle must leave the slot with its new voice; otherwise a late
        // release from an earlier user would cut off the later one.
        t.Release(first);
        Assert.Equal(second, t.VoiceOf(s));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(12345)]
    public void Unknown_handles_are_ignored(int voice)
    {
        var t = new VoiceTable();
        // One slot is in use, so the lookup has a live voice that it could wrongly match.
        t.Assign(t.AddSlot());
        Assert.False(t.TryGetSlot(voice, out _));
        t.Release(voice);
        Assert.Equal(1, t.SlotCount);
    }

    [Fact]
    public void Released_voice_frees_its_slot()
    {
        var t = new VoiceTable();
        int s = t.AddSlot();
        var v = t.Assign(s);
        t.Release(v);
        Assert.False(t.TryGetSlot(v, out _));
        Assert.Equal(0, t.VoiceOf(s));
    }
}
