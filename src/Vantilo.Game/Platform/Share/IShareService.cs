namespace Vantilo.Game.Platform.Share;

/// <summary>Offers a picture and a message to the player for sharing. Failures are reported in the result, never raised.</summary>
public interface IShareService
{
    ShareResult Share(ShareRequest request);
}
