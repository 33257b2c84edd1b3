namespace Vantilo.Game.UI;

/// <summary>The information toast (the fragment named <see cref="UIFragmentName.ToastInfo"/>).</summary>
public sealed class UIToastInfo : UIToast
{
}
