using Vornik.Platform.Scenes;

namespace Vornik.Economy;

/// <summary>Advertisement pacing and switches that are saved.</summary>
public sealed partial class AdvertisementManeger : Component
{
    /// <summary>Seconds of play since the last interstitial, in steps of 5.</summary>
    public static int secondsWithoutAd;

    /// <summary>No banner and no interstitial is ever shown.</summary>
    public static bool adsDisabled;
}
