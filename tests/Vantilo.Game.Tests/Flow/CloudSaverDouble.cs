using Vantilo.Game.Progress.Cloud;

namespace Vantilo.Game.Tests.Flow;

/// <summary>A cloud saver whose read attempt and waiting copy the test controls.</summary>
public sealed class CloudSaverDouble : ICloudSaver
{
    public bool NotAppliedProgressExists { get; set; }
    public bool TriedSynchronizeOnGameStart { get; set; }
    public bool NeedDelayForLoginAnimation => false;
    public int Saves { get; private set; }
    public void SaveData() => Saves++;
}
