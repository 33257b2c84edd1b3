namespace Vantilo.Game.Ads;

/// <summary>The pacing rule of interstitials.</summary>
public interface IAdsShowingResolver
{
    InterstitialAdType GetNextInterstitialType();

    /// <summary>Handles one request for an interstitial and tells whether one is due.</summary>
    bool IsTimeToShow();
}
