using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>Advertisement pacing and switches that are saved.</summary>
public sealed partial class AdvertisementManeger : Component
{
    /// <summary>Seconds of play since the last interstitial, in steps of 5.</summary>
    public static int secondsWithoutAd { get => GameState.Current.Saved.secondsWithoutAd; set => GameState.Current.Saved.secondsWithoutAd = value; }

    /// <summary>No banner and no interstitial is ever shown.</summary>
    public static bool adsDisabled { get => GameState.Current.Saved.adsDisabled; set => GameState.Current.Saved.adsDisabled = value; }
}
