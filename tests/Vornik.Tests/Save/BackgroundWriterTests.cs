/*
 * Tests the background writer by submitting jobs under a key and watching what its worker runs. A
 * job runs on the worker and may return a callback, which waits until RunCompletions is called.
 * Tests that depend on what is queued use HeldWriter, which blocks the worker on a first job until
 * it is released. The others wait with WaitIdle or Dispose before they read results.
 */
using Vornik.Platform.Engine;
using Vornik.Platform.Storage;

namespace Vornik.Tests.Save;

/// <summary>The one worker the game's file writes go through: order, bursts, what comes back, quitting.</summary>
public class BackgroundWriterTests
{
    // A writer whose worker is held on a first job until released, so what is queued behind it is known.
    sealed class HeldWriter : IDisposable
    {
        public readonly BackgroundWriter Writer = new("test writer");
        readonly ManualResetEventSlim release = new();
        readonly ManualResetEventSlim started = new();
        public readonly List<string> Done = [];

        /// <summary>
        /// Waits until the worker is inside the first job. Otherwise later writes could be queued
        /// while that job had not yet begun, and the worker's state would be uncertain.
        /// </summary>
        public HeldWriter()
        {
            Writer.Submit("hold", () =>
            {
                started.Set();
                release.Wait();
                return null;
            });
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the worker never started");
        }

        public void Write(string key, string value) => Writer.Submit(key, () =>
        {
            lock (Done) Done.Add(key + "=" + value);
            return null;
        });

        public void Release() => release.Set();

        /// <summary>
        /// The release must come first, because disposing the writer waits for its jobs and the
        /// first one would still be blocked.
        /// </summary>
        public void Dispose()
        {
            release.Set();
            Writer.Dispose();
        }
    }

    [Fact]
    public void Writes_run_in_order_and_a_burst_of_one_file_writes_only_its_latest()
    {
        using var held = new HeldWriter();
        held.Write("save", "1");
        held.Write("outbox", "a");
        held.Write("save", "2");
        held.Write("save", "3");
        held.Write("outbox", "b");
        Assert.Equal(3, held.Writer.Pending); // the held job, one save, one outbox

        held.Release();
        Assert.True(held.Writer.WaitIdle(TimeSpan.FromSeconds(10)));

        // A newer write takes over the place of the queued one with the same key, so save still
        // runs before outbox although its last version came later.
        Assert.Equal(["save=3", "outbox=b"], held.Done);
        Assert.Equal(0, held.Writer.Pending);
    }

    [Fact]
    public void A_file_being_written_finishes_before_its_next_write_starts()
    {
        using var writer = new BackgroundWriter();
        var inWrite = 0;
        var overlapped = false;
        var order = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            // The loop variable is shared by all the lambdas, so each job needs its own copy of
            // the number.
            var n = i;
            writer.Submit("save", () =>
            {
                if (Interlocked.Increment(ref inWrite) > 1) overlapped = true;
                // The pause makes an overlap likelier to show and lets submissions pile up. Queued
                // ones may be replaced, so order can hold fewer than 40 numbers, but they must
                // rise and end with 39.
                Thread.Sleep(1);
                lock (order) order.Add(n);
                Interlocked.Decrement(ref inWrite);
                return null;
            });
        }
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.False(overlapped);
        Assert.Equal(39, order[^1]); // the last asked for is always written
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void What_a_write_tells_comes_back_on_the_thread_that_asks_for_it()
    {
        using var held = new HeldWriter();
        var toldOn = new List<int>();
        // The outer lambda is the write and runs on the worker. The inner one is the callback it
        // returns, which records the thread it is run on.
        held.Writer.Submit("save", () => () => toldOn.Add(Environment.CurrentManagedThreadId));
        held.Release();
        // finished on the worker, told only when the frame's thread asks
        SpinWait.SpinUntil(() => held.Writer.Pending == 0, TimeSpan.FromSeconds(10));
        Assert.Empty(toldOn);

        held.Writer.RunCompletions();
        Assert.Equal([Environment.CurrentManagedThreadId], toldOn);
    }

    [Fact]
    public void Quitting_waits_for_queued_writes_and_a_stuck_one_is_waited_for_only_so_long()
    {
        var written = new List<string>();
        var writer = new BackgroundWriter();
        writer.Submit("save", () =>
        {
            Thread.Sleep(100);
            lock (written) written.Add("save");
            return null;
        });
        // Dispose has to wait out the 100 ms job, or the list would still be empty at the next
        // line.
        writer.Dispose();
        Assert.Equal(["save"], written);
        // after quitting a write is made at once, on the asking thread
        writer.Submit("late", () =>
        {
            written.Add("late");
            return null;
        });
        Assert.Equal(["save", "late"], written);

        using var held = new HeldWriter();
        // The first job is never released here, so the wait must give up after 50 ms and return
        // false.
        Assert.False(held.Writer.WaitIdle(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void A_write_that_throws_does_not_stop_the_ones_after_it()
    {
        using var writer = new BackgroundWriter();
        var written = false;
        // The two jobs have different keys, so the second cannot simply replace the one that
        // throws.
        writer.Submit("a", () => throw new IOException("Input/output error"));
        writer.Submit("b", () =>
        {
            written = true;
            return null;
        });
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.True(written);
    }
}
