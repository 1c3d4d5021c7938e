namespace Vornik.Core;

/// <summary>What the ad networks do in this run (<c>--ads</c>).</summary>
public enum AdsMode
{
    /// <summary>House advertisements: loads take their time and may find nothing; shows are full-screen overlays.</summary>
    house,

    /// <summary>Every load succeeds at once and every advertisement ends at once as watched (tests and scripts).</summary>
    instant,

    /// <summary>Every network finds nothing.</summary>
    none,
}

/// <summary>Advertisements shown this run, by kind (a banner counts each time it comes on screen).</summary>
public sealed class AdsShown
{
    public int interstitial;
    public int rewarded;
    public int banner;
}
