using Vornik.Core;
using Vornik.Platform.Services;

namespace Vornik.Economy.Ads;

/// <summary>
/// One house network. A load takes the network's load time (real time, also while the game is
/// suspended) and then fills or finds nothing by its fill rate; a shown advertisement is a full-screen
/// overlay of the service. Events go through the service, which delivers them the next frame.
/// </summary>
public sealed class HouseAdNetwork : IBannerAdNetwork
{
    /// <summary>A banner that found nothing asks again this much later.</summary>
    public const float BannerRetrySeconds = 10f;

    readonly HouseAdService service;
    readonly Func<AdNetworkSettings> settings;
    readonly Slot interstitial = new();
    readonly Slot rewarded = new();
    readonly Slot banner = new();

    internal HouseAdNetwork(HouseAdService service, string name, Func<AdNetworkSettings> settings)
    {
        this.service = service;
        Name = name;
        this.settings = settings;
    }

    public string Name { get; }

    public bool IsInterstitialReady => interstitial.Ready;
    public bool IsRewardedReady => rewarded.Ready;

    /// <summary>A load is under way (for tests and the report).</summary>
    public bool InterstitialLoading => interstitial.Loading;
    public bool RewardedLoading => rewarded.Loading;

    public bool BannerRequested { get; private set; }

    /// <summary>The banner has filled and is (or is about to be) on screen.</summary>
    public bool BannerLoaded => banner.Ready;

    public event AdEventHandler? InterstitialCompleted;
    public event AdEventHandler? RewardedCompleted;
    public event AdEventHandler? RewardedSkipped;

    public void LoadInterstitial() => Load(interstitial);
    public void LoadRewarded() => Load(rewarded);

    public void ShowInterstitial(string placement = AdPlacements.Default)
    {
        if (!interstitial.Ready)
        {
            // nothing to show: the close comes anyway, so nobody waits for it
            service.Raise(() => InterstitialCompleted?.Invoke(this, placement));
            return;
        }
        interstitial.Ready = false;
        service.Show(AdKind.interstitial, watched => service.Raise(() => InterstitialCompleted?.Invoke(this, placement)));
    }

    public void ShowRewarded(string placement = AdPlacements.Default)
    {
        if (!rewarded.Ready)
        {
            service.Raise(() => RewardedSkipped?.Invoke(this, placement));
            return;
        }
        rewarded.Ready = false;
        service.Show(AdKind.rewarded, watched => service.Raise(() =>
        {
            if (watched) RewardedCompleted?.Invoke(this, placement);
            else RewardedSkipped?.Invoke(this, placement);
        }));
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        BannerRequested = true;
        BannerPosition = position;
        Load(banner);
    }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public void HideBanner()
    {
        BannerRequested = false;
        service.RemoveBanner(this);
    }

    void Load(Slot slot)
    {
        if (slot.Ready || slot.Loading) return;
        switch (service.Mode)
        {
            case AdsMode.none:
                return;
            case AdsMode.instant:
                slot.Ready = true;
                return;
            default:
                slot.Loading = true;
                slot.Remaining = settings().LoadSeconds;
                return;
        }
    }

    /// <summary>Moves the loads on by real seconds; a load that is done fills or finds nothing.</summary>
    internal void Advance(float seconds)
    {
        Finish(interstitial, seconds);
        Finish(rewarded, seconds);
        if (!BannerRequested) return;
        if (banner.Retry > 0)
        {
            banner.Retry -= seconds;
            if (banner.Retry <= 0) Load(banner);
        }
        if (Finish(banner, seconds) && !banner.Ready) banner.Retry = BannerRetrySeconds;
    }

    // true when a load finished now
    bool Finish(Slot slot, float seconds)
    {
        if (!slot.Loading) return false;
        slot.Remaining -= seconds;
        if (slot.Remaining > 0) return false;
        slot.Loading = false;
        slot.Ready = service.Mode != AdsMode.none && service.Fills(settings().FillRate);
        return true;
    }

    sealed class Slot
    {
        public bool Ready;
        public bool Loading;
        public float Remaining;
        public float Retry;
    }
}

public enum AdKind { interstitial, rewarded }
