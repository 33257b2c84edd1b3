namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// The cloud save after a failed sign-in: the attempt counts as made, nothing waits to be applied, and writes are
/// dropped because no cloud copy has been read. Counts the dropped write requests for diagnostics.
/// </summary>
public sealed class SignedOutCloudSaver : ICloudSaver
{
    public bool NotAppliedProgressExists { get; set; }

    public bool TriedSynchronizeOnGameStart => true;

    public bool NeedDelayForLoginAnimation => false;

    public int DroppedSaveRequests { get; private set; }

    public void SaveData() => DroppedSaveRequests++;
}
