/*
 * Unpacks a portable archive with the system's tar into a new temporary folder and gives the paths
 * of the programs inside. Unpack is the only way to get an instance, and it checks the single top
 * folder first. Whoever receives the instance must dispose it after the programs have ended, since
 * that deletes the whole folder.
 */
using System.Diagnostics;

namespace Vantilo.Package.Tests;

/// <summary>A portable archive unpacked into a folder of its own, removed again when disposed.</summary>
internal sealed class PortableArchive : IDisposable
{
    private readonly string _folder;

    private PortableArchive(string folder, string top)
    {
        _folder = folder;
        Top = top;
    }

    /// <summary>The archive's one top folder (vantilo-VERSION).</summary>
    public string Top { get; }

    public string Game => Path.Combine(Top, "bin", "vantilo");
    public string Server => Path.Combine(Top, "bin", "vantilo-server");

    public static PortableArchive Unpack(string archive)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-unpacked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var tar = new ProcessStartInfo("tar") { RedirectStandardError = true };
        foreach (var a in new[] { "-xzf", archive, "-C", folder }) tar.ArgumentList.Add(a);
        using (var p = Process.Start(tar)!)
        {
            // The error stream is read to its end before waiting, because tar could block on a
            // full pipe and never exit.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"tar failed: {err}");
        }
        var tops = Directory.GetDirectories(folder);
        if (tops.Length != 1 || Directory.GetFiles(folder).Length != 0)
            throw new InvalidOperationException($"{archive} does not hold exactly one top folder");
        return new PortableArchive(folder, tops[0]);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
