using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Diagnostics;

namespace Vornik.Editor;

/// <summary>
/// Works out the draft's best rope on a worker, one layout at a time, so the editor never waits for the
/// solver. Only the answer for the layout asked for last is taken; one for a layout changed since is
/// dropped, and the latest layout is solved next. The frame takes answers in <see cref="Poll"/>.
/// </summary>
public sealed class DraftSolver : IDisposable
{
    readonly CancellationTokenSource stopping = new();
    Task<LevelSolution?>? running;
    LevelData? runningLayout;
    LevelData? wanted;

    /// <summary>The layout whose answer is shown; null before the first.</summary>
    public LevelData? Solved { get; private set; }

    /// <summary>The best rope of <see cref="Solved"/>; null when it has none.</summary>
    public LevelSolution? Best { get; private set; }

    /// <summary>The layout asked for last has no answer yet.</summary>
    public bool Working => wanted != null && !ReferenceEquals(wanted, Solved);

    /// <summary>The layout asked for last was solved and no rope bends on every counted pillar.</summary>
    public bool NoRoute => !Working && Solved != null && Best == null && Solvable(Solved);

    /// <summary>Answers taken so far (tests wait for them).</summary>
    public int Answers { get; private set; }

    /// <summary>Whether the solver is asked at all: a layout that breaks the rules or has no counted pillar is no question for it.</summary>
    public static bool Solvable(LevelData layout) => layout.CountedPillars > 0 && CommunityRules.Check(layout).Count == 0;

    /// <summary>Asks for this layout's best rope; an answer to an earlier question still on its way is not shown.</summary>
    public void Ask(LevelData layout)
    {
        if (stopping.IsCancellationRequested) return;
        wanted = layout;
        // back to the layout shown last (a pillar dragged and let go where it was): its answer stands
        if (ReferenceEquals(layout, Solved)) return;
        if (!Solvable(layout))
        {
            // nothing to work out: the rules say what is wrong
            Take(layout, null);
            return;
        }
        if (running == null) Start(layout);
    }

    /// <summary>Takes an answer that has come; true when the one shown changed.</summary>
    public bool Poll()
    {
        if (running is not { IsCompleted: true } done) return false;
        var layout = runningLayout!;
        running = null;
        runningLayout = null;
        var changed = false;
        if (ReferenceEquals(layout, wanted))
        {
            LevelSolution? best = null;
            if (done.IsCompletedSuccessfully) best = done.Result;
            else DevLog.Error("The level editor's solver failed: " + done.Exception?.InnerException?.Message);
            Take(layout, best);
            changed = true;
        }
        // the layout changed while this one was worked out: the latest is solved next
        if (wanted != null && !ReferenceEquals(wanted, Solved) && Solvable(wanted)) Start(wanted);
        return changed;
    }

    void Take(LevelData layout, LevelSolution? best)
    {
        Solved = layout;
        Best = best;
        Answers++;
    }

    void Start(LevelData layout)
    {
        runningLayout = layout;
        var token = stopping.Token;
        running = Task.Run(() =>
        {
            if (token.IsCancellationRequested) return null;
            try
            {
                return new LevelSolver().Solve(layout);
            }
            catch (ArgumentException)
            {
                // more counted pillars than the solver takes: the rules have said so already
                return null;
            }
        }, token);
    }

    /// <summary>Waits for a layout still being worked out (tests, the end of the run).</summary>
    public void Settle(TimeSpan limit)
    {
        try
        {
            running?.Wait(limit);
        }
        catch (AggregateException)
        {
            // taken, and logged, by the next poll
        }
    }

    public void Dispose()
    {
        // an answer still on its way is never taken: nobody shows it any more
        stopping.Cancel();
        wanted = null;
    }
}
