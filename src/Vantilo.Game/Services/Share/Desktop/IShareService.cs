namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>Offers a picture and a message to the player for sharing. Failures are reported in the result, never raised.</summary>
public interface IShareService
{
    /// <summary>
    /// Starts the share and returns at once; <paramref name="completed"/> runs on the main thread, in this frame or a
    /// later one, with how far the share got.
    /// </summary>
    void Share(ShareRequest request, Action<ShareResult> completed);
}
