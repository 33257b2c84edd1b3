namespace Vantilo.Game.UI;

/// <summary>A toast message with one value: the text of <see cref="key"/> with <see cref="value"/> at "{0}".</summary>
public sealed class ToastPayload
{
    public readonly string key;
    public readonly string value;

    public ToastPayload(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
