using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>Advertisement pacing: saved switches and counters, and the run's own.</summary>
public sealed partial class AdvertisementManeger : Component
{
    /// <summary>Seconds of play since the last interstitial, in steps of 5.</summary>
    public static int secondsWithoutAd { get => GameState.Current.Saved.secondsWithoutAd; set => GameState.Current.Saved.secondsWithoutAd = value; }

    /// <summary>No banner and no interstitial is ever shown.</summary>
    public static bool adsDisabled { get => GameState.Current.Saved.adsDisabled; set => GameState.Current.Saved.adsDisabled = value; }

    /// <summary>Level starts since the last interstitial (3 when the run begins); the level's start adds one.</summary>
    public static int levelsWithoutAd { get => GameState.Current.Run.levelsWithoutAd; set => GameState.Current.Run.levelsWithoutAd = value; }

    /// <summary>A level is in play; its win or loss clears it, which stops the play-time counters.</summary>
    public static bool adRunning { get => GameState.Current.Run.adRunning; set => GameState.Current.Run.adRunning = value; }
}
