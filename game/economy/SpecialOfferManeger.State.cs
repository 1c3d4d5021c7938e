using Vornik.Platform.Scenes;

namespace Vornik.Economy;

/// <summary>Special-offer pacing that is saved.</summary>
public sealed partial class SpecialOfferManeger : Component
{
    /// <summary>Offer choices made so far.</summary>
    public static int offersOffered;

    /// <summary>Seconds of play, in steps of 5, since the last granted offer.</summary>
    public static int secondsWithoutOffer;
}
