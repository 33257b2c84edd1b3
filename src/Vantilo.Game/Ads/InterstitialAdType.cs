namespace Vantilo.Game.Ads;

/// <summary>The kinds of interstitial ad units.</summary>
public enum InterstitialAdType
{
    Video = 0,
    NoVideo = 1,
    Any = 2,
}
