using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

/// <summary>The symbol table of the shipped raylib library names the window-library functions the mouse counter hooks.</summary>
public sealed class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_names_the_functions_the_mouse_counter_uses()
    {
        var symbols = ElfSymbols.Read(Raylib, 256L * 1024 * 1024, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "no_such_function");
        Assert.Equal(new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" }.Order(), symbols.Keys.Order());
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
        Assert.Equal(3, symbols.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("not an ELF file at all, just text")]
    [InlineData("\u007fELF\u0001\u0001")] // a 32-bit header
    public void A_file_that_is_no_64_bit_library_is_refused(string content)
    {
        var file = Path.Combine(Path.GetTempPath(), "vantilo-elf-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, content.PadRight(80, '\0'));
        try { Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(file, 1024, "InitWindow")); }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_file_larger_than_the_bound_is_not_read()
    {
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(Raylib, 1024, "InitWindow"));
    }
}
