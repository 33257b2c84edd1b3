namespace Vantilo.Game.Ads;

/// <summary>
/// The application and ad unit identifiers of both store platforms, as authored in the ads settings. The ads
/// manager owns one set; the settings file reads into the same fields.
/// </summary>
[Serializable]
public class AdIdentifiers
{
    public string appIdAndroid = "";
    public string adUnitIdNoVideoAndroid = "";
    public string adUnitIdVideoOnlyAndroid = "";
    public string adUnitIdAnyInterstitialAndroid = "";
    public string adUnitIdRewardedAndroid = "";
    public string appIdIOS = "";
    public string adUnitIdNoVideoIOS = "";
    public string adUnitIdVideoOnlyIOS = "";
    public string adUnitIdAnyInterstitialIOS = "";
    public string adUnitIdRewardedIOS = "";

    /// <summary>Whether an application or rewarded identifier is set (the set was authored).</summary>
    public bool AnySet =>
        appIdAndroid.Length > 0 || appIdIOS.Length > 0 || adUnitIdRewardedAndroid.Length > 0 || adUnitIdRewardedIOS.Length > 0;

    /// <summary>A copy of these identifiers, absent ones as empty texts.</summary>
    public AdIdentifiers Copy() => new()
    {
        appIdAndroid = appIdAndroid ?? "",
        adUnitIdNoVideoAndroid = adUnitIdNoVideoAndroid ?? "",
        adUnitIdVideoOnlyAndroid = adUnitIdVideoOnlyAndroid ?? "",
        adUnitIdAnyInterstitialAndroid = adUnitIdAnyInterstitialAndroid ?? "",
        adUnitIdRewardedAndroid = adUnitIdRewardedAndroid ?? "",
        appIdIOS = appIdIOS ?? "",
        adUnitIdNoVideoIOS = adUnitIdNoVideoIOS ?? "",
        adUnitIdVideoOnlyIOS = adUnitIdVideoOnlyIOS ?? "",
        adUnitIdAnyInterstitialIOS = adUnitIdAnyInterstitialIOS ?? "",
        adUnitIdRewardedIOS = adUnitIdRewardedIOS ?? "",
    };
}
