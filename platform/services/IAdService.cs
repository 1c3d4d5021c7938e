namespace Vornik.Platform.Services;

/// <summary>
/// The advertisement service: a primary network with a banner, and a secondary network that stands in
/// for interstitial and rewarded advertisements. Every event arrives on the main thread, the frame after
/// it happened, and every show ends in one of its events.
/// </summary>
public interface IAdService
{
    IBannerAdNetwork Primary { get; }

    IAdNetwork Secondary { get; }
}

/// <summary>Who raised an advertisement event, and for which placement.</summary>
public delegate void AdEventHandler(IAdNetwork network, string placement);

/// <summary>One advertisement network: interstitial and rewarded advertisements, each loaded before it can be shown.</summary>
public interface IAdNetwork
{
    string Name { get; }

    bool IsInterstitialReady { get; }

    /// <summary>Asks for an interstitial; it is ready some time later, or never when the network has none to give.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial; ends with <see cref="InterstitialCompleted"/>. Without one ready, the event still comes.</summary>
    void ShowInterstitial(string placement = AdPlacements.Default);

    bool IsRewardedReady { get; }

    void LoadRewarded();

    /// <summary>Shows the loaded rewarded advertisement; ends with <see cref="RewardedCompleted"/> or <see cref="RewardedSkipped"/>.</summary>
    void ShowRewarded(string placement = AdPlacements.Default);

    /// <summary>A shown interstitial was closed.</summary>
    event AdEventHandler? InterstitialCompleted;

    /// <summary>A shown rewarded advertisement was watched to its end.</summary>
    event AdEventHandler? RewardedCompleted;

    /// <summary>A shown rewarded advertisement was closed early (or could not play).</summary>
    event AdEventHandler? RewardedSkipped;
}

/// <summary>A network that also shows a banner.</summary>
public interface IBannerAdNetwork : IAdNetwork
{
    /// <summary>Shows a banner, once the network has one to show; it stays until <see cref="HideBanner"/>.</summary>
    void ShowBanner(BannerPosition position, BannerSize size);

    void HideBanner();

    /// <summary>A banner has been asked for and not hidden since.</summary>
    bool BannerRequested { get; }
}

public enum BannerPosition { Bottom, Top }

public enum BannerSize
{
    /// <summary>The whole width of the screen, as tall as the width allows.</summary>
    AdaptiveFullWidth,
}

public static class AdPlacements
{
    public const string Default = "DefaultPlacement";
}
