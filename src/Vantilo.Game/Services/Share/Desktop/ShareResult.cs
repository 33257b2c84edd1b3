namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>
/// How far a share got: whether the picture file was there, whether the message and path reached the clipboard,
/// and whether the picture's folder was opened.
/// </summary>
public readonly record struct ShareResult(bool PictureFound, bool Copied, bool FolderOpened)
{
    public static readonly ShareResult NoPicture = new(false, false, false);
}
