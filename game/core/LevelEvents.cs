using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// What happens to the level in play, for the features that react to it (saving, the end screen,
/// ratings and offers, advertisements, the game service). Features subscribe from their own folders;
/// the level controller only raises. A win's effects run in fixed phases (<see cref="WinPhase"/>), whatever
/// order the features were installed in.
/// </summary>
public sealed class LevelEvents
{
    readonly Action<LevelWin>?[] winPhases = new Action<LevelWin>?[WinPhases.Count];

    /// <summary>Runs <paramref name="handler"/> in this phase of every win.</summary>
    public void OnWin(WinPhase phase, Action<LevelWin> handler) => winPhases[(int)phase] += handler;

    public void OffWin(WinPhase phase, Action<LevelWin> handler) => winPhases[(int)phase] -= handler;

    /// <summary>Whether anything runs in this phase of a win (tests).</summary>
    public bool HasWinHandlers(WinPhase phase) => winPhases[(int)phase] != null;

    /// <summary>The level is built and has its medal lengths.</summary>
    public event Action<Component>? Started;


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

    /// <summary>The level was won: each phase's handlers run in turn, in the order they were added.</summary>
    public void RaiseWon(LevelWin win)
    {
        foreach (var phase in WinPhases.InOrder) winPhases[(int)phase]?.Invoke(win);
    }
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

/// <summary>The phases of a win, run in this order.</summary>
public enum WinPhase
{
    /// <summary>The grids, the balances and the level's own counters take the result.</summary>
    Record,
    /// <summary>The record is written: local file and, when signed in, the cloud save.</summary>
    Save,
    /// <summary>The game service hears of it.</summary>
    Report,
    /// <summary>The screens: the win panel, the record screenshot.</summary>
    Show,
    /// <summary>What the win asks of the player next: a rating, an offer.</summary>
    Prompts,
}

static class WinPhases
{
    public static readonly WinPhase[] InOrder = Enum.GetValues<WinPhase>();
    public static readonly int Count = InOrder.Length;
}

/// <summary>
/// A won level, as the win rule worked it out from the state before it: where, how well, what changes in
/// the progress grid, what it pays and what it asks for next. Nothing has changed when it is made; the
/// record phase applies it.
/// </summary>
public sealed record LevelWin(
    Component Level,
    LevelMode Mode,
    int Pack,
    int LevelNumber,
    float RopeLength,
    float GoldLength,
    int OldStars,
    int Stars,
    WinPayment Payment,
    WinGridChange Grid,
    WinPrompts Prompts)
{
    /// <summary>An endless random level, which has no place in the grids.</summary>
    public bool Endless => Pack == -1 || LevelNumber == -1;

    /// <summary>The level's best rope before this win; 0 when it had none (a first win, or an endless random level).</summary>
    public float OldBest { get; init; }

    /// <summary>The level's designed gold length (without the allowance), as the win screen says it.</summary>
    public float DesignedGold { get; init; }

    /// <summary>The won rope as it lay, for the game service to prove the win by; null when the scene had no rope to read.</summary>
    public WonRope? Rope { get; init; }
}

/// <summary>What the win writes into the progress grids: the better of the old and new stars, a new best length, the pack marked unlocked.</summary>
public readonly record struct WinGridChange(int StarsToKeep, bool NewBestLength);

/// <summary>What a win asks for next: a rating turn (which also keeps the menu from asking again), whether the rating is really asked, or else an offer.</summary>
public readonly record struct WinPrompts(bool RatingTurn, bool AskRating, bool AskOffer);

/// <summary>
/// A won rope as it lay at the win: the pillars it bends on in order from the anchor (ids of the level file,
/// sides 1 counter-clockwise or −1 clockwise), where the pillars that move came to rest, its end and its length.
/// </summary>
public sealed record WonRope(IReadOnlyList<Platform.Services.ProofStep> Route, IReadOnlyDictionary<int, double[]> Pillars, double[] End, double Length);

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
