using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// What happens to the level in play, for the features that react to it (saving, the end screen,
/// ratings and offers, advertisements, the game service). Features subscribe from their own folders;
/// the level controller only raises.
/// </summary>
public sealed class LevelEvents
{
    /// <summary>The level is built and has its medal lengths.</summary>
    public event Action<Component>? Started;

    /// <summary>The level was won; the result's payment has been applied and the grade stored.</summary>
    public event Action<LevelWin>? Won;

    /// <summary>The rope grew too long.</summary>
    public event Action<Component>? Lost;

    /// <summary>
    /// The player is about to leave the game scene by next level or menu. A feature may hold the request
    /// (an interstitial advertisement) and carry on with it later.
    /// </summary>
    public event Action<LeaveRequest>? Leaving;

    /// <summary>The win asked for a store rating (every tenth first completion, 3.5 s after the win from the thirtieth on).</summary>
    public event Action? RatingRequestDue;

    /// <summary>The win may lead to a special offer.</summary>
    public event Action? OfferCheckDue;

    public void RaiseStarted(Component level) => Started?.Invoke(level);
    public void RaiseWon(LevelWin win) => Won?.Invoke(win);
    public void RaiseLost(Component level) => Lost?.Invoke(level);
    public void RaiseRatingRequestDue() => RatingRequestDue?.Invoke();
    public void RaiseOfferCheckDue() => OfferCheckDue?.Invoke();

    /// <summary>Asks whether the scene may be left now; false when a feature held the request to continue it later.</summary>
    public bool RaiseLeaving(LeaveRequest request)
    {
        Leaving?.Invoke(request);
        return !request.Held;
    }
}

/// <summary>A won level: where, how well, and what it paid.</summary>
public sealed record LevelWin(
    Component Level,
    LevelMode Mode,
    int Pack,
    int LevelNumber,
    float RopeLength,
    float GoldLength,
    int OldStars,
    int Stars,
    WinPayment Payment)
{
    /// <summary>The level's best rope before this win; 0 when it had none (a first win, or an endless random level).</summary>
    public float OldBest { get; init; }

    /// <summary>The level's designed gold length (without the allowance), as the win screen says it.</summary>
    public float DesignedGold { get; init; }
}

/// <summary>Leaving the game scene for the next level or the menu; a feature that must show something first holds it.</summary>
public sealed class LeaveRequest(bool toMenu, Action carryOn)
{
    public bool ToMenu { get; } = toMenu;
    public bool Held { get; private set; }

    /// <summary>Holds the leave; the returned action carries it out (once).</summary>
    public Action Hold()
    {
        Held = true;
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            carryOn();
        };
    }
}
