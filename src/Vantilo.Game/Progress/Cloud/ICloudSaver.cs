namespace Vantilo.Game.Progress.Cloud;

/// <summary>The cloud copy of the synchronised progress, as the rest of the game sees it.</summary>
public interface ICloudSaver
{
    /// <summary>A cloud copy that differs from the device copy waits for the player's choice.</summary>
    bool NotAppliedProgressExists { get; set; }

    /// <summary>The cloud copy has been read (or needed no reading), or the attempt failed or timed out.</summary>
    bool TriedSynchronizeOnGameStart { get; }

    /// <summary>True while the player is signed in.</summary>
    bool NeedDelayForLoginAnimation { get; }

    /// <summary>The device copy changed: it is written to the cloud at the next flush, when that is allowed.</summary>
    void SaveData();

    /// <summary>Writes the changed device copy to the cloud now, when that is allowed.</summary>
    void Flush() { }
}
