namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> into the clipboard; false when that failed (the reason is logged).</summary>
    bool SetText(string text);
}
