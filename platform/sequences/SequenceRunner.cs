using System.Collections;
using Vornik.Platform.Time;

namespace Vornik.Platform.Sequences;

/// <summary>
/// Runs the timed sequences of all components. A sequence runs to its first wait when started, then
/// resumes in the sequence phase of each frame (or at the end of the frame for <see cref="Wait.EndOfFrame"/>).
/// Yielding another enumerator runs it nested; yielding a <see cref="SequenceHandle"/> waits for it.
/// A sequence that throws ends, and the exception goes to <paramref name="failed"/>, which hands it on
/// like any other component failure (tests make that throw).
/// </summary>
public sealed class SequenceRunner(FrameClock clock, Action<ISequenceOwner, string, Exception> failed)
{
    sealed class Running
    {
        public required ISequenceOwner Owner;
        public readonly Stack<IEnumerator> Stack = new();
        public required SequenceHandle Handle;
        public double ResumeAt;
        public Func<bool>? Until;
        public SequenceHandle? WaitingFor;
        public bool AtEndOfFrame;
        public long ReadyFrame;
    }

    readonly List<Running> running = new();
    readonly List<Running> added = new();

    /// <summary>Sequences still running (a stopped one no longer counts, even before the runner drops it).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (r.Handle.IsRunning) n++;
            foreach (var r in added) if (r.Handle.IsRunning) n++;
            return n;
        }
    }

    public SequenceHandle Start(ISequenceOwner owner, IEnumerator routine)
    {
        var r = new Running { Owner = owner, Handle = new SequenceHandle() };
        r.Stack.Push(routine);
        Advance(r);
        if (r.Handle.IsRunning) added.Add(r);
        return r.Handle;
    }

    public void StopAll(ISequenceOwner owner)
    {
        foreach (var r in running) if (r.Owner == owner) Finish(r);
        foreach (var r in added) if (r.Owner == owner) Finish(r);
    }

    /// <summary>The sequence phase of a frame.</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>The end-of-frame phase, after drawing.</summary>
    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Handle.IsRunning) continue;
            if (r.Handle.StopRequested || !r.Owner.IsAlive) { Finish(r); continue; }
            if (r.AtEndOfFrame != endOfFrame) continue;
            if (!IsReady(r)) continue;
            Advance(r);
        }
        running.RemoveAll(static r => !r.Handle.IsRunning);
    }

    bool IsReady(Running r)
    {
        if (clock.FrameCount < r.ReadyFrame) return false;
        if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
        if (r.Until != null) return r.Until();
        return clock.TimePrecise >= r.ResumeAt - 1e-6;
    }

    void Advance(Running r)
    {
        r.WaitingFor = null;
        r.Until = null;
        r.AtEndOfFrame = false;
        r.ResumeAt = 0;
        r.ReadyFrame = 0;
        while (r.Stack.Count > 0)
        {
            bool moved;
            var top = r.Stack.Peek();
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // finished first: the hook may throw, and the runner must stay consistent when it does
                Finish(r);
                failed(r.Owner, "Sequence", e);
                return;
            }
            if (r.Handle.StopRequested) { Finish(r); return; }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
                case WaitEndOfFrame:
                    r.AtEndOfFrame = true;
                    return;
                case WaitSeconds s:
                    r.ResumeAt = clock.TimePrecise + s.Seconds;
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    if (!u.Condition()) { r.ReadyFrame = clock.FrameCount + 1; return; }
                    r.Until = null;
                    continue;
                case SequenceHandle h:
                    if (!h.IsRunning) continue;
                    r.WaitingFor = h;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ReadyFrame = clock.FrameCount + 1;
                    return;
            }
        }
        Finish(r);
    }

    static void Finish(Running r)
    {
        r.Handle.IsRunning = false;
        r.Stack.Clear();
    }
}
