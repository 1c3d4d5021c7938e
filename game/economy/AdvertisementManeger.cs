using System.Collections;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>
/// Paces the advertisements of its scene: the banner for new players, interstitials between levels once
/// enough play time or level starts have gone by, rewarded advertisements asked for by hints and offers,
/// and where each one's end goes. The pacing is kept in the game state, so it carries from scene to scene.
/// </summary>
public sealed partial class AdvertisementManeger : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const int PlayStepSeconds = 5;

    // ---- authored ----
    public HintManeger? hintManeger;
    public SpecialOfferManeger? specialOfferManeger;

    /// <summary>Interstitials only after more completed levels than this; the banner only up to this many.</summary>
    public readonly int levelAdsStart = 15;

    IAdService? service;
    LevelEvents? levelEvents;
    Action? heldLeave;
    SequenceHandle? timer;

    IAdService Service => service ??= this.Required<IAdService>();

    protected override void Started() => timer = StartSequence(AdvertisementTimer());

    protected override void Enabled()
    {
        Subscribe(Service.Primary, true);
        Subscribe(Service.Secondary, true);
        levelEvents = this.Required<LevelEvents>();
        if (levelEvents != null) levelEvents.Leaving += InterstitialBeforeLeaving;
    }

    protected override void Disabled()
    {
        Service.Primary.HideBanner();
        Subscribe(Service.Primary, false);
        Subscribe(Service.Secondary, false);
        if (levelEvents != null) levelEvents.Leaving -= InterstitialBeforeLeaving;
        levelEvents = null;
    }

    void Subscribe(IAdNetwork network, bool on)
    {
        if (on)
        {
            network.InterstitialCompleted += InterstitialAdCompletedHandler;
            network.RewardedCompleted += RewardedAdCompletedHandler;
            network.RewardedSkipped += RewardedAdSkippedHandler;
        }
        else
        {
            network.InterstitialCompleted -= InterstitialAdCompletedHandler;
            network.RewardedCompleted -= RewardedAdCompletedHandler;
            network.RewardedSkipped -= RewardedAdSkippedHandler;
        }
    }

    /// <summary>The end-of-level buttons ask before leaving: a due interstitial holds the leave until it closes.</summary>
    void InterstitialBeforeLeaving(LeaveRequest request)
    {
        if (request.Held) return;
        if (AdvertisementCheck(false)) heldLeave = request.Hold();
    }

    /// <summary>The interstitial rule: past the first levels, and 65 s of play or 6 level starts since the last one.</summary>
    public bool InterstitialDue() =>
        !adsDisabled && State.Saved.levelsCompleted > levelAdsStart && (secondsWithoutAd > 64 || levelsWithoutAd >= 6);

    /// <summary>Shows a rewarded advertisement or an interstitial if one is ready (the primary first); true when one was shown.</summary>
    public bool AdvertisementCheck(bool rewardedAd)
    {
        var primary = Service.Primary;
        var secondary = Service.Secondary;
        if (rewardedAd)
        {
            if (primary.IsRewardedReady)
            {
                primary.ShowRewarded();
                return true;
            }
            primary.LoadRewarded();
            if (secondary.IsRewardedReady)
            {
                secondary.ShowRewarded();
                return true;
            }
            secondary.LoadRewarded();
            return false;
        }

        if (!InterstitialDue()) return false;
        if (primary.IsInterstitialReady)
        {
            primary.ShowInterstitial();
            return true;
        }
        primary.LoadInterstitial();
        if (secondary.IsInterstitialReady)
        {
            secondary.ShowInterstitial();
            return true;
        }
        secondary.LoadInterstitial();
        return false;
    }

    /// <summary>Either network has a rewarded advertisement ready.</summary>
    public bool AdvertisementAvailability() => Service.Primary.IsRewardedReady || Service.Secondary.IsRewardedReady;

    /// <summary>The banner, the preloads and the play-time counter of this scene.</summary>
    public IEnumerator AdvertisementTimer()
    {
        if (adsDisabled) yield break;
        var primary = Service.Primary;
        var secondary = Service.Secondary;
        if (State.Saved.levelsCompleted <= levelAdsStart) primary.ShowBanner(BannerPosition.Bottom, BannerSize.AdaptiveFullWidth);
        if (!primary.IsInterstitialReady) primary.LoadInterstitial();
        if (!secondary.IsInterstitialReady) secondary.LoadInterstitial();
        if (!secondary.IsRewardedReady) secondary.LoadRewarded();
        if (!primary.IsRewardedReady) primary.LoadRewarded();
        adRunning = true;
        if (State.Level.endlessMode) secondsWithoutAd = Vornik.State.Bounded.Add(secondsWithoutAd, PlayStepSeconds);
        while (adRunning)
        {
            secondsWithoutAd = Vornik.State.Bounded.Add(secondsWithoutAd, PlayStepSeconds);
            yield return Wait.Seconds(PlayStepSeconds);
        }
    }

    public void InterstitialAdCompletedHandler(IAdNetwork network, string placement)
    {
        levelsWithoutAd = 0;
        secondsWithoutAd = 0;
        StartSequence(this.Required<ISaves>().SaveSequence(true));
        if (State.Run.activeScene != EScenes.game) return;
        if (heldLeave is { } carryOn)
        {
            heldLeave = null;
            carryOn();
        }
    }

    public void RewardedAdCompletedHandler(IAdNetwork network, string placement)
    {
        secondsWithoutAd = Math.Clamp(secondsWithoutAd, 0, 30);
        levelsWithoutAd = Math.Clamp(levelsWithoutAd, 0, 4);
        RewardedAftermath(true);
    }

    public void RewardedAdSkippedHandler(IAdNetwork network, string placement) => RewardedAftermath(false);

    void RewardedAftermath(bool successful)
    {
        if (specialOfferManeger is { specialOfferRequest: true } offers) offers.AdvertisementAftermath(successful);
        else hintManeger?.LevelSolutionAftermath(successful);
    }

    /// <summary>The play-time counter of this scene, while it runs (tests).</summary>
    public bool TimerRunning => timer is { IsRunning: true };
}
