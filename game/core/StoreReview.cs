namespace Vornik.Core;

/// <summary>The nine texts of the rating dialog, in the order the store-review dialog takes them.</summary>
public sealed record LocalizedRating(
    string Title,
    string Message,
    string LowRatingMessage,
    string HighRatingMessage,
    string PostponeButton,
    string RefuseButton,
    string RateButton,
    string CancelButton,
    string FeedbackButton);

/// <summary>What the rating request needs of a store-review service.</summary>
public interface IStoreReview
{
    /// <summary>The player turned rating requests off for good.</summary>
    bool RequestsTurnedOff { get; }

    /// <summary>A request may be shown now (the service's own limits on how often it asks).</summary>
    bool MayRequestNow { get; }

    /// <summary>Shows the rating dialog with these texts.</summary>
    void Request(LocalizedRating content);
}
