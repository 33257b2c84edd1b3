namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// One request for an ad: the devices that must be served test ads and whether the request is tagged for
/// child-directed treatment. Built with <see cref="Builder"/>; never changed afterwards.
/// </summary>
public sealed class AdRequest
{
    private readonly string[] testDevices;

    private AdRequest(string[] testDevices, bool childDirected)
    {
        this.testDevices = testDevices;
        TagForChildDirectedTreatment = childDirected;
    }

    /// <summary>The device identifiers named as test devices, in the order they were added.</summary>
    public IReadOnlyList<string> TestDevices => testDevices;

    public bool TagForChildDirectedTreatment { get; }

    /// <summary>Whether <paramref name="deviceId"/> is one of the test devices (letter case does not matter).</summary>
    public bool NamesTestDevice(string? deviceId)
    {
        if (string.IsNullOrEmpty(deviceId)) return false;
        for (int i = 0; i < testDevices.Length; i++)
            if (string.Equals(testDevices[i], deviceId, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public sealed class Builder
    {
        private readonly List<string> devices = new();
        private bool childDirected;

        /// <summary>Adds a test device; empty identifiers are left out.</summary>
        public Builder AddTestDevice(string? deviceId)
        {
            if (!string.IsNullOrEmpty(deviceId)) devices.Add(deviceId);
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool tag)
        {
            childDirected = tag;
            return this;
        }

        public AdRequest Build() => new(devices.ToArray(), childDirected);
    }
}
