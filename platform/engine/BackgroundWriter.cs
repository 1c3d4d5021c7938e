using System.Collections.Concurrent;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Engine;

/// <summary>
/// One worker that does a game's file writes in the order they were asked for, so a frame never waits
/// for a disk. A write asked for while an earlier one of the same file still waits replaces it (a burst
/// of saves writes only the latest). What a write has to tell the game (a failure) comes back as an
/// action run on the thread of the frame, right after input; quitting waits for the queue, bounded.
/// </summary>
public sealed class BackgroundWriter : IFrameSystem, IDisposable
{
    /// <summary>How long quitting waits for writes still queued.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    sealed class Job(string key, Func<Action?> work)
    {
        public readonly string Key = key;
        public Func<Action?> Work = work;
    }

    readonly object gate = new();
    readonly LinkedList<Job> queue = new();
    readonly ConcurrentQueue<Action> completions = new();
    readonly string name;
    Thread? worker;
    int running;
    bool stopped;

    public BackgroundWriter(string name = "file writer") => this.name = name;

    /// <summary>Writes asked for and not yet done, the one being written included.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return queue.Count + running;
        }
    }

    /// <summary>
    /// Queues <paramref name="work"/> under <paramref name="key"/> (usually the file's path). It runs on the
    /// worker; the action it returns, if any, runs on the frame's thread. A queued job of the same key that
    /// has not started yet is replaced; one being written finishes first.
    /// </summary>
    public void Submit(string key, Func<Action?> work)
    {
        lock (gate)
        {
            if (stopped)
            {
                // after quitting there is no worker to hand it to: written here, so nothing is dropped
                Run(work);
                return;
            }
            for (var node = queue.First; node != null; node = node.Next)
                if (node.Value.Key == key)
                {
                    node.Value.Work = work;
                    return;
                }
            queue.AddLast(new Job(key, work));
            if (worker == null)
            {
                // started on the first write: a run that never saves has no thread for it
                worker = new Thread(Work) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (queue.Count == 0 && !stopped) Monitor.Wait(gate);
                if (queue.Count == 0) return;
                job = queue.First!.Value;
                queue.RemoveFirst();
                running = 1;
            }
            Run(job.Work);
            lock (gate)
            {
                running = 0;
                Monitor.PulseAll(gate);
            }
        }
    }

    void Run(Func<Action?> work)
    {
        try
        {
            if (work() is { } done) completions.Enqueue(done);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the jobs report their own failures; this only keeps the worker alive through a fault in one
            DevLog.Error($"A background write failed: {e.Message}");
        }
    }

    /// <summary>Waits until every queued write is done (at most <paramref name="timeout"/>), then runs what they had to tell. False on a timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var idle = true;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (gate)
        {
            while (queue.Count + running > 0)
            {
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    idle = queue.Count + running == 0;
                    break;
                }
            }
        }
        RunCompletions();
        return idle;
    }

    /// <summary>Runs, on the calling thread, what finished writes had to tell the game.</summary>
    public void RunCompletions()
    {
        while (completions.TryDequeue(out var done)) done();
    }

    void IFrameSystem.AfterInput(GameEngine engine) => RunCompletions();

    void IFrameSystem.Stopping(GameEngine engine) => Dispose();

    /// <summary>Waits for the queue (bounded by <see cref="QuitWait"/>) and stops the worker; later writes are done in place.</summary>
    public void Dispose()
    {
        if (!WaitIdle(QuitWait))
            DevLog.Error($"Quitting before the {name} finished: {Pending} write(s) may be lost");
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
        RunCompletions();
    }
}
