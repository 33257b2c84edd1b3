/*
 * Checks that translations are read from "<language>.csv" in a folder, using real files in a
 * temporary folder. xUnit builds a new instance for each test case, so the constructor creates a
 * folder of its own for it and Dispose removes that folder with its contents.
 */
using System.Text;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Tests.Localization;

public sealed class TranslationFolderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-loc-" + Guid.NewGuid().ToString("N"));

    public TranslationFolderTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Reads_German_umlauts_and_sharp_s_from_a_UTF8_file()
    {
        File.WriteAllText(Path.Combine(folder, "German.csv"),
            "Key,German\nlevel,Stufe\nPack is Completed!,Paket abgeschlossen – schön!\n\"gift, soon\",\"Größer, Übung, Äpfel, Öl, Straße\"\n",
            new UTF8Encoding(false));
        var service = new LocalizationService(new TranslationFolder(folder), new InMemoryLanguageStore("German"));

        Assert.Equal("Paket abgeschlossen – schön!", service.GetText("Pack is Completed!"));
        Assert.Equal("Größer, Übung, Äpfel, Öl, Straße", service.GetText("gift, soon"));
    }

    [Theory]
    [InlineData("French")]
    [InlineData("../German")]
    [InlineData("")]
    public void A_missing_or_unsafe_language_file_reads_as_none(string language)
    {
        File.WriteAllText(Path.Combine(folder, "German.csv"), "Key,German\n");
        // Normalised, "sub/../German" leads back to the German.csv just written, so null here
        // shows that the name is refused, not merely that no file was found.
        Assert.Null(new TranslationFolder(Path.Combine(folder, "sub")).ReadLanguageFile(language));
        Assert.Null(new TranslationFolder(folder).ReadLanguageFile(language));
    }
}
