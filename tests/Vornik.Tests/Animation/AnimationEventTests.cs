/*
 * Checks when animation clip events fire, by stepping an AnimationScene in frames of chosen length
 * and comparing what the event callbacks recorded with the expected order. Most tests write names
 * into a journal list, so a missing, repeated or misordered event shows up as a different list.
 * Frames last 0.125 s unless LongFrames changes that, and a long frame is how a test makes one
 * step pass several events at once.
 */
using Vornik.Platform.Animation;

namespace Vornik.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>"Win" runs 0.4 s with events a, b, c (c at its end), then "After" with event d at its start.</summary>
    static (AnimatorGraph Graph, List<string> Journal) WinGraph()
    {
        // The events are added as b, a, c on purpose, so a journal reading a, b, c shows that
        // firing follows event time and not the order of the calls.
        var journal = new List<string>();
        var win = new AnimationClip("win", 0.4f)
            .Event(0.2f, () => journal.Add("b"))
            .Event(0.1f, () => journal.Add("a"))
            .Event(0.4f, () => journal.Add("c"));
        var after = new AnimationClip("after", 1f).Event(0f, () => journal.Add("d"));
        var graph = new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Win", win).OnTrigger("Win").Then("After")
            .State("After", after)
            .Build();
        return (graph, journal);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    public void An_event_fires_once_in_the_first_frame_that_reaches_its_time(float frameTime)
    {
        var fired = new List<float>();
        var clip = new AnimationClip("star", 1f).Event(0.3f, a => fired.Add(a.StateTime));
        using var s = new AnimationScene(new AnimatorBuilder().State("Star", clip).Build());
        s.LongFrames(frameTime);
        // Runs at least 1.5 s, past the end of the 1 s clip, so a second firing at or after the
        // end would fail the Single check.
        s.World.Frames((int)MathF.Ceiling(1.5f / frameTime));

        var at = Assert.Single(fired);
        // The event may be late by at most one frame: with 0.125 s frames the first to reach 0.3
        // ends at 0.375. The small extra absorbs float rounding.
        Assert.InRange(at, 0.3f, 0.3f + frameTime + 1e-5f);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_in_time_order_and_carries_on_past_the_end()
    {
        var (graph, journal) = WinGraph();
        using var s = new AnimationScene(graph);
        s.World.Frames(1);
        s.Animator.SetTrigger("Win");
        s.LongFrames(0.5f);
        s.World.Frames(1);

        Assert.Equal(new[] { "a", "b", "c", "d" }, journal);
        Assert.Equal("After", s.Animator.CurrentState);
        // The 0.5 s frame spends 0.4 s finishing Win, and the remaining 0.1 s carries into After.
        Assert.Equal(0.1f, s.Animator.StateTime, 5);
        s.World.Frames(4);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Restarting_plays_the_events_again()
    {
        var (graph, journal) = WinGraph();
        using var s = new AnimationScene(graph);
        s.Animator.SetTrigger("Win");
        s.Seconds(0.25f);
        Assert.Equal(new[] { "a", "b" }, journal);
        s.Animator.Restart();
        // Without the restart this would reach 0.5 s and fire c; from zero it passes only a and b
        // again.
        s.Seconds(0.25f);
        Assert.Equal(new[] { "a", "b", "a", "b" }, journal);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_round()
    {
        var count = 0;
        var clip = new AnimationClip("blink", 0.5f, loop: true).Event(0.25f, () => count++);
        using var s = new AnimationScene(new AnimatorBuilder().State("Blink", clip).Build());
        s.Seconds(2f);
        // Two seconds hold four rounds of 0.5 s, with the event passed at 0.25, 0.75, 1.25 and
        // 1.75 s.
        Assert.Equal(4, count);
        Assert.True(s.Animator.IsPlaying);
    }

    [Fact]
    public void An_event_that_changes_the_state_ends_the_old_clip_there()
    {
        var journal = new List<string>();
        var open = new AnimationClip("open", 1f)
            .Event(0.1f, a => { journal.Add("closing"); a.SetTrigger("close"); })
            .Event(0.2f, () => journal.Add("too late"));
        var graph = new AnimatorBuilder()
            .State("Open", open)
            .State("Close", new AnimationClip("close", 1f).Event(0.05f, () => journal.Add("closed"))).OnTrigger("close")
            .Build();
        using var s = new AnimationScene(graph);
        s.LongFrames(0.5f);
        s.World.Frames(1);
        // The frame also covers 0.2 s, yet "too late" is absent. So is "closed", due 0.05 s into
        // Close: the rest of this frame is not played in the new state.
        Assert.Equal(new[] { "closing" }, journal);
        Assert.Equal("Close", s.Animator.CurrentState);
        s.World.Frames(1);
        Assert.Equal(new[] { "closing", "closed" }, journal);
    }

    [Fact]
    public void Named_events_reach_the_listeners_of_the_animator_that_plays_them()
    {
        var clip = new AnimationClip("win", 0.5f).Event(0.25f, "StartStarAnimation");
        var template = new Vornik.Platform.Scenes.SceneObject("Win Panel");
        template.AddComponent(new Animator(new AnimatorBuilder().State("Win", clip).Build()));
        using var s = new AnimationScene();
        var calls = new List<string>();
        var first = s.World.Engine.Instantiate(template, default).GetComponent<Animator>()!;
        first.On("StartStarAnimation", () => calls.Add("first"));
        // Cloned from the first object after its listener was added, so a listener carried over to
        // the clone would record "first" twice.
        var second = s.World.Engine.Instantiate(first.Object, default).GetComponent<Animator>()!;
        void Second() => calls.Add("second");
        second.On("StartStarAnimation", Second);
        second.Off("StartStarAnimation", Second);

        s.Seconds(0.5f);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void An_event_that_hides_its_own_object_stops_the_clip_there()
    {
        var journal = new List<string>();
        var clip = new AnimationClip("vanish", 1f)
            .Event(0.1f, a => { journal.Add("hide"); a.Object.SetActive(false); })
            .Event(0.2f, () => journal.Add("after hiding"));
        using var s = new AnimationScene(new AnimatorBuilder().State("Vanish", clip).Build());
        s.LongFrames(0.5f);
        s.World.Frames(2);
        // Neither the rest of the long frame nor the following one fires the event at 0.2 s.
        Assert.Equal(new[] { "hide" }, journal);
        Assert.False(s.Panel.ActiveSelf);
    }
}
