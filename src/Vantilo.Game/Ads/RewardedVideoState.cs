namespace Vantilo.Game.Ads;

/// <summary>Whether a rewarded video is ready to be shown.</summary>
public enum RewardedVideoState
{
    Ready = 0,
    NotReady = 1,
}
