using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>A toast fragment: one message label, filled from a message key or a <see cref="ToastPayload"/>.</summary>
public abstract class UIToast : UIFragment
{
    public Label? messageText;

    protected override void OnStartShowing(object? data)
    {
        string text;
        if (data is ToastPayload payload)
            text = UIText.Format(UIText.WithLineBreaks(Localize.Text(payload.key)), payload.value);
        else
            text = UIText.WithLineBreaks(Localize.Text(data as string));
        if (messageText != null && messageText.Text != text) messageText.Text = text;
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentToast();
}
