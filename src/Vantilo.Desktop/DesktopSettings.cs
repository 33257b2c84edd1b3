using Vantilo.Host.Storage;

namespace Vantilo.Desktop;

/// <summary>
/// Settings of the desktop program kept in the data folder ("desktop.json"): for now the font file that
/// replaces the system font (key "font"). The --font option wins over it.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";
    public const string FontKey = "font";

    private readonly KeyValueStore _store;

    public DesktopSettings(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _store = new KeyValueStore(Path.Combine(dataFolder, FileName));
    }

    public string? FontFile
    {
        get
        {
            var v = _store.GetString(FontKey, "");
            return string.IsNullOrWhiteSpace(v) ? null : v;
        }
        set
        {
            if (string.IsNullOrWhiteSpace(value)) _store.DeleteKey(FontKey);
            else _store.SetString(FontKey, value);
        }
    }
}
