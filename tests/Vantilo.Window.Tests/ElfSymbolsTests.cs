/*
 * Checks how function addresses are found in the native raylib library, first from its own symbol
 * table and then from a text file kept beside a stripped copy. ElfSymbols.Read supplies the
 * addresses in the library, and SymbolFile.Read accepts the text file only if its address for a
 * known function matches the one in the library. The remaining tests cover input that must be
 * refused: wrong formats and files over the size bound. The stripped-copy test needs the nm and
 * strip tools.
 */
using System.Diagnostics;
using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

/// <summary>The symbol table of the shipped raylib library names the window-library functions the mouse counter hooks.</summary>
public sealed class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_names_the_functions_the_mouse_counter_uses()
    {
        // An unknown name is simply absent from the result and raises no error, so callers have to
        // check which names they got back.
        var symbols = ElfSymbols.Read(Raylib, 256L * 1024 * 1024, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "no_such_function");
        Assert.Equal(new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" }.Order(), symbols.Keys.Order());
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
        // Three different addresses rule out one entry being reported under several names.
        Assert.Equal(3, symbols.Values.Distinct().Count());
    }

    [Fact]
    public void A_stripped_copy_exports_only_its_own_functions_and_the_symbol_file_beside_it_gives_the_rest()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-elf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string copy = Path.Combine(folder, "libraylib.so");
            File.Copy(Raylib, copy);
            // Read before stripping, as the reference for what the symbol file must give back.
            var full = ElfSymbols.Read(copy, 256L * 1024 * 1024, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            // what the package keeps: nm's lines of the three functions
            string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
            // nm has to run before strip removes the names it lists. The space before the name
            // demands a whole word, so a longer name that merely ends in "InitWindow" is not kept.
            File.WriteAllLines(copy + SymbolFile.Suffix, Run("nm", copy).Split('\n').Where(l => names.Any(n => l.EndsWith(" " + n, StringComparison.Ordinal))));
            Run("strip", "--strip-unneeded", copy);

            var stripped = ElfSymbols.Read(copy, 256L * 1024 * 1024, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            Assert.Equal(["InitWindow"], stripped.Keys);
            // InitWindow is still found after stripping, so its address serves to show that
            // library and symbol file belong together.
            var kept = SymbolFile.Read(copy + SymbolFile.Suffix, "InitWindow", stripped["InitWindow"], "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            Assert.Equal(full.OrderBy(p => p.Key), kept.OrderBy(p => p.Key));

            // a symbol file of another build of the library describes nothing
            Assert.Empty(SymbolFile.Read(copy + SymbolFile.Suffix, "InitWindow", stripped["InitWindow"] + 16, "glfwSetMouseButtonCallback"));
            Assert.Empty(SymbolFile.Read(Path.Combine(folder, "missing.symbols"), "InitWindow", stripped["InitWindow"], "glfwSetMouseButtonCallback"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The output is read to its end before waiting, because a child with a full pipe would
        // otherwise not exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }

    [Theory]
    [InlineData("not an ELF file at all, just text")]
    [InlineData("\u007fELF\u0001\u0001")] // a 32-bit header
    public void A_file_that_is_no_64_bit_library_is_refused(string content)
    {
        var file = Path.Combine(Path.GetTempPath(), "vantilo-elf-" + Guid.NewGuid().ToString("N"));
        // Padding to 80 characters exceeds the 64 bytes of a 64-bit ELF header and stays below the
        // bound of 1024, so it is the content that gets refused and not the size. In the second
        // case the byte after "ELF" is 1, the mark of a 32-bit file.
        File.WriteAllText(file, content.PadRight(80, '\0'));
        try { Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(file, 1024, "InitWindow")); }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_file_larger_than_the_bound_is_not_read()
    {
        // The same library is read successfully above with a bound of 256 MiB, so the smaller
        // bound alone causes the exception.
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(Raylib, 1024, "InitWindow"));
    }
}
