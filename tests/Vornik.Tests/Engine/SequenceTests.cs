/*
 * Checks when sequences, written as C# iterators, run relative to the frames of a test world. A
 * test calls Setup for a fresh world with one component to own the sequences, starts local
 * iterators that leave their trace in captured variables, then steps frames by hand and compares
 * the trace with exact counts. StartSequence runs an iterator up to its first wait at once, so
 * expected counts are that one run plus one per frame. Later tests put SequenceSlot on top of
 * this, send exceptions through a sequence and check the frame clock.
 */
using System.Collections;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

public class SequenceTests
{
    class Host : Component;

    /// <summary>
    /// The callback given to Load assigns host, so it must have run by the time Load returns; null!
    /// only satisfies the compiler until then. The caller owns the returned world and disposes it.
    /// </summary>
    static (TestWorld World, Host Host) Setup()
    {
        var world = new TestWorld();
        Host host = null!;
        world.Load("seq", scene => host = scene.CreateObject("host").AddComponent(new Host()));
        return (world, host);
    }

    [Theory]
    [InlineData(0.5f, 30)]   // 1/60 s frames: the first frame at or past 0.5 s is the 30th
    [InlineData(1.0f, 60)]
    [InlineData(0.01f, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_past_the_time(float seconds, int expectedFrames)
    {
        var (world, host) = Setup();
        using var _ = world;
        var done = false;
        host.StartSequence(Routine());
        // The wait has begun before the first counted frame. 0.01 s is shorter than a frame of
        // about 0.0167 s and still takes one whole frame.
        var frames = world.FramesUntil(() => done);
        Assert.Equal(expectedFrames, frames);

        IEnumerator Routine()
        {
            yield return Wait.Seconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void Frame_and_end_of_frame_waits_resume_in_their_phases()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        host.Object.AddComponent(new ActionOnFrame(() => log.Add("frame step")));
        world.Frames(1);
        // Drops what the new component logged in its first frame, so the log holds only what
        // follows StartSequence.
        log.Clear();
        host.StartSequence(Routine());
        Assert.Equal(new[] { "start" }, log);
        world.Frames(1);
        // Both waits end within this one frame: null resumes after the components' frame step, and
        // the end-of-frame wait later in the same frame, not in the next.
        Assert.Equal(new[] { "start", "frame step", "after frame", "after end of frame" }, log);

        IEnumerator Routine()
        {
            log.Add("start");
            yield return null;
            log.Add("after frame");
            yield return Wait.EndOfFrame;
            log.Add("after end of frame");
        }
    }

    [Fact]
    public void A_sequence_ends_with_its_object_and_with_its_scene()
    {
        var (world, host) = Setup();
        using var _ = world;
        var ticks = 0;
        var handle = host.StartSequence(Forever());
        Assert.Equal(1, ticks); // runs to its first wait at once
        world.Frames(3);
        Assert.Equal(4, ticks);
        world.Engine.Destroy(host.Object);
        // Three frames but one tick: the count goes from 4 to 5 in the first and stays there,
        // though nobody stopped the sequence through its handle.
        world.Frames(3);
        Assert.Equal(5, ticks); // the destroying frame still ran it
        Assert.False(handle.IsRunning);

        Host second = null!;
        world.Engine.Scenes.Register("other", s => second = s.CreateObject("h").AddComponent(new Host()));
        world.Engine.Scenes.LoadScene("other");
        // Gives the scene a frame to be built, since second is assigned by its builder and used on
        // the next line.
        world.Frames(1);
        var secondHandle = second.StartSequence(Forever());
        // Loading the same name again runs the builder anew and reassigns second, so the old
        // sequence is followed through secondHandle.
        world.Engine.Scenes.LoadScene("other");
        world.Frames(2);
        Assert.False(secondHandle.IsRunning);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void Nested_sequences_and_handles_are_waited_for()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        host.StartSequence(Outer());
        world.FramesUntil(() => log.Contains("outer done"));
        Assert.Equal(new[] { "inner", "inner done", "waited for other", "outer done" }, log);

        IEnumerator Outer()
        {
            // A yielded iterator runs as part of this sequence: Outer goes on only when Inner has
            // finished, its 0.1 s wait included.
            yield return Inner();
            var other = host.StartSequence(Short());
            // Short was started on its own one line earlier; yielding its handle waits for that
            // run to end.
            yield return other;
            log.Add("waited for other");
            log.Add("outer done");
        }
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Seconds(0.1f);
            log.Add("inner done");
        }
        IEnumerator Short()
        {
            yield return Wait.Seconds(0.2f);
        }
    }

    [Fact]
    public void A_slot_keeps_one_run_restarting_stops_the_old_one_and_stopping_stops()
    {
        var (world, host) = Setup();
        using var _ = world;
        var slot = new SequenceSlot(host);
        // One counter per run, so a tick of the old run after the restart cannot pass for one of
        // the new.
        var ticks = new int[2];
        var first = slot.Restart(Count(0));
        world.Frames(2);
        var second = slot.Restart(Count(1));
        Assert.False(first.IsRunning);
        Assert.True(slot.IsRunning);
        Assert.Same(second, slot.Handle);
        // Read before another frame runs, so Restart itself has to take the old run out of the
        // engine's count.
        Assert.Equal(1, world.Engine.Sequences.Count);
        world.Frames(3);
        Assert.Equal(3, ticks[0]); // its start and two frames, nothing after the restart
        // One tick from the restart and three from the frames.
        Assert.Equal(4, ticks[1]);

        slot.Stop();
        Assert.False(second.IsRunning);
        Assert.False(slot.IsRunning);
        Assert.Null(slot.Handle);
        world.Frames(3);
        Assert.Equal(4, ticks[1]);
        Assert.Equal(0, world.Engine.Sequences.Count);

        IEnumerator Count(int which)
        {
            while (true) { ticks[which]++; yield return null; }
        }
    }

    [Fact]
    public void A_copied_component_gets_a_slot_of_its_own()
    {
        var (world, _) = Setup();
        using var __ = world;
        SlotHost original = null!;
        world.Load("slots", scene => original = scene.CreateObject("original").AddComponent(new SlotHost()));
        original.slot.Restart(Forever());
        var copy = world.Engine.Instantiate(original.Object, default, null).GetComponent<SlotHost>()!;
        Assert.NotSame(original.slot, copy.slot);
        Assert.Same(copy, copy.slot.Owner);
        // With a slot shared between the two, this Restart would stop the original's run and the
        // next assertion would fail.
        copy.slot.Restart(Forever());
        Assert.True(original.slot.IsRunning);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    sealed class SlotHost : Component
    {
        public readonly SequenceSlot slot;

        /// <summary>
        /// The slot is tied to the component under construction, which is why a copy needs a slot
        /// built for itself.
        /// </summary>
        public SlotHost() => slot = new SequenceSlot(this);
    }

    [Theory]
    [InlineData(false)] // throws before its first wait, while starting
    [InlineData(true)]  // throws when resumed in a frame
    public void An_exception_inside_a_sequence_reaches_the_exception_hook(bool afterAWait)
    {
        var (world, host) = Setup();
        using var _ = world;
        var failure = new InvalidOperationException("broken step");
        var thrown = Assert.Throws<InvalidOperationException>(() =>
        {
            // Without a wait the failure comes out of this call, with one it comes out of Frames;
            // the lambda covers both.
            host.StartSequence(Broken());
            world.Frames(2);
        });
        // What arrives is a wrapper that is itself an InvalidOperationException, so only the inner
        // exception shows that it is the failure thrown here.
        Assert.Same(failure, thrown.InnerException);
        Assert.Contains("Sequence", thrown.Message);
        Assert.Equal(0, world.Engine.Sequences.Count);

        IEnumerator Broken()
        {
            // The yield makes this an iterator in both cases: calling Broken() throws nothing, the
            // body first runs when the sequence is advanced.
            if (afterAWait) yield return null;
            throw failure;
        }
    }

    [Fact]
    public void The_frame_clock_counts_frames_and_time()
    {
        var (world, _) = Setup();
        using var __ = world;
        world.Frames(120);
        // The first frame has number 0, so 120 frames end at 119, while the time holds all 120
        // steps: 120 × 1/60 s = 2 s.
        Assert.Equal(119, world.Engine.Time.FrameCount);
        Assert.Equal(2f, world.Engine.Time.Time, 3);
        Assert.Equal(1f / 60f, world.Engine.Time.DeltaTime, 5);
    }
}
