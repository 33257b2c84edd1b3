using Vantilo.Game.Economy;

namespace Vantilo.Game.Tests.Economy;

/// <summary>
/// Rewarded videos under test control: loaded or not, and each shown video is held until the test ends it
/// watched to its reward (<see cref="FinishWatched"/>) or closed early (<see cref="CloseEarly"/>).
/// </summary>
public sealed class ScriptedVideos : IRewardedVideoSource
{
    private Action? pendingReward;
    private Action? pendingClose;

    public bool Loaded = true;
    public int Shows;

    public bool CanBeShown => Loaded;

    public bool Showing => pendingReward != null;

    public void Show(Action rewardPlayer, Action? onCloseBeforeFinish)
    {
        if (!Loaded) return;
        Shows++;
        pendingReward = rewardPlayer;
        pendingClose = onCloseBeforeFinish;
    }

    public void FinishWatched()
    {
        var reward = pendingReward ?? throw new InvalidOperationException("no video is showing");
        pendingReward = pendingClose = null;
        reward();
    }

    public void CloseEarly()
    {
        if (pendingReward == null) throw new InvalidOperationException("no video is showing");
        var close = pendingClose;
        pendingReward = pendingClose = null;
        close?.Invoke();
    }
}
