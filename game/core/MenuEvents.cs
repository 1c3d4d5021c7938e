namespace Vornik.Core;

/// <summary>
/// What the menus and the top bar tell the features that plug into them (the game service, the daily
/// quest, chests, store rating). Raised by the menu components, subscribed from the features' folders.
/// </summary>
public sealed class MenuEvents
{
    /// <summary>The pack menu opened again after play while signed in to the game service: report scores.</summary>
    public event Action? ScoresDue;

    /// <summary>The pack menu opened again after play with more than 100 stars.</summary>
    public event Action? RatingRequestDue;

    /// <summary>The daily pack's button counted the day's stars.</summary>
    public event Action<int>? DailyStarsCounted;

    /// <summary>The top bar finished counting the gems to this number.</summary>
    public event Action<int>? GemsCounted;

    /// <summary>The page strip left the chest page, so a skin peeked at there is put away.</summary>
    public event Action? SkinPeekEnded;

    public void RaiseScoresDue() => ScoresDue?.Invoke();
    public void RaiseRatingRequestDue() => RatingRequestDue?.Invoke();
    public void RaiseDailyStarsCounted(int stars) => DailyStarsCounted?.Invoke(stars);
    public void RaiseGemsCounted(int gems) => GemsCounted?.Invoke(gems);
    public void RaiseSkinPeekEnded() => SkinPeekEnded?.Invoke();
}
