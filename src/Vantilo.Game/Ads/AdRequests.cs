using Vantilo.Game.Services;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Services.Attribution;

namespace Vantilo.Game.Ads;

/// <summary>Builds the request of every ad load: all developer test devices, this device when testing, the child-directed tag.</summary>
public static class AdRequests
{
    public static AdRequest Create(bool isTesting, bool isChildrenApp)
    {
        var builder = new AdRequest.Builder();
        var devices = TestPlayersData.AllTestDevices;
        for (int i = 0; i < devices.Length; i++) builder.AddTestDevice(devices[i]);
        if (isTesting) builder.AddTestDevice((GameServices.DeviceUniqueIdentifier ?? "").ToUpperInvariant());
        if (isChildrenApp) builder.TagForChildDirectedTreatment(true);
        return builder.Build();
    }
}
