using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>Special-offer pacing: saved counters and the run's cool-down.</summary>
public sealed partial class SpecialOfferManeger : Component
{
    /// <summary>Offer choices made so far.</summary>
    public static int offersOffered { get => GameState.Current.Saved.offersOffered; set => GameState.Current.Saved.offersOffered = value; }

    /// <summary>Seconds of play, in steps of 5, since the last granted offer.</summary>
    public static int secondsWithoutOffer { get => GameState.Current.Saved.secondsWithoutOffer; set => GameState.Current.Saved.secondsWithoutOffer = value; }

    /// <summary>Offer checks still to be passed over before an offer may be shown (2 when the run begins).</summary>
    public static int offerCoolDown { get => GameState.Current.Run.offerCoolDown; set => GameState.Current.Run.offerCoolDown = value; }
}
