namespace Vantilo.Game.Services.Attribution;

/// <summary>The install-attribution service: one event by its token.</summary>
public interface IAttributionService
{
    void TrackEvent(string eventToken);
}
