namespace Vantilo.Game.UI;

/// <summary>
/// The window that lets the player choose between the cloud copy and the device copy of the progress. While it is
/// the current window, the window layer drops every other show request. Its view is filled by the cloud-save feature.
/// </summary>
public class UIWindowProgress : UIFragment
{
}
