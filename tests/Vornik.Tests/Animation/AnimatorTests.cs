/*
 * Checks the state machine that chooses which clip plays: triggers, flags, direct plays, follow-on
 * states, hiding and showing, copying, and errors in a graph. The tests build a graph with
 * AnimatorBuilder, run it in an AnimationScene, and compare CurrentState, PlayCount, StateTime and
 * the pose of the Panel. SetTrigger, SetBool and Play act within the call when a transition is
 * open to them, so many checks follow them without a frame in between. A trigger that finds no
 * transition stays pending and is tried again later. Times count in frames of 0.125 seconds.
 */
using System.Numerics;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;

namespace Vornik.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Keys without an ease blend linearly, so the scale tells how far the clip has run: from 1 to
    /// 0 over 0.5 seconds it reads 0.5 at 0.25.
    /// </summary>
    static AnimationClip ScaleTo(string name, float from, float to, float duration = 0.5f) =>
        new AnimationClip(name).Scale(Keyframe.At(0f, from), Keyframe.At(duration, to));

    [Fact]
    public void Open_and_close_triggers_play_their_clips_and_the_first_pose_shows_at_once()
    {
        using var s = new AnimationScene(AnimatorBuilder.PopUp().Build());
        s.World.Frames(1);
        Assert.Equal("Idle", s.Animator.CurrentState);
        Assert.Equal(Vector3.One, s.Panel.LocalScale);

        s.Animator.SetTrigger("open");
        // No frame runs between the trigger and these checks. The state must change and its first
        // pose must be applied inside SetTrigger, or the panel would be drawn once at full size
        // before it opens.
        Assert.Equal("Open", s.Animator.CurrentState);
        Assert.Equal(0f, s.Panel.LocalScale.X);
        Assert.Equal(0f, s.StarImage.Color.A);
        Assert.True(s.Animator.IsPlaying);

        s.Seconds(0.5f);
        Assert.Equal(Vector3.One, s.Panel.LocalScale);
        Assert.Equal(1f, s.PanelImage.Color.A);
        // The fade changes alpha alone, so the star gets back its own colour at full opacity.
        Assert.Equal(new Color(1f, 0.9f, 0.1f, 1f), s.StarImage.Color);
        Assert.False(s.Animator.IsPlaying);
        // Taking the transition uses the trigger up; left set, it could open the panel again
        // later.
        Assert.False(s.Animator.IsTriggerSet("open"));

        s.Animator.SetTrigger("close");
        Assert.Equal("Close", s.Animator.CurrentState);
        s.Seconds(0.5f);
        // Z stays 1 because scale tracks change X and Y only.
        Assert.Equal(new Vector3(0, 0, 1), s.Panel.LocalScale);
        Assert.Equal(0f, s.PanelImage.Color.A);
    }

    [Fact]
    public void Unknown_triggers_flags_and_states_change_nothing_and_are_logged_once_each()
    {
        using var s = new AnimationScene(AnimatorBuilder.PopUp().Build());
        s.World.Frames(1);
        // Cleared after the first frame, so that the count at the end sees only lines from the
        // loop.
        DevLog.Clear();
        var plays = s.Animator.PlayCount;
        // Three rounds with the same wrong names must still give one log line per name, so a
        // mistake repeated every frame does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            s.Animator.SetTrigger("opne");
            s.Animator.SetBool("shineBool", true);
            s.Animator.Play("Nowhere");
            s.World.Frames(1);
        }
        Assert.Equal("Idle", s.Animator.CurrentState);
        Assert.Equal(plays, s.Animator.PlayCount);
        Assert.False(s.Animator.IsTriggerSet("opne"));
        Assert.False(s.Animator.GetBool("shineBool"));
        Assert.Equal(Vector3.One, s.Panel.LocalScale);
        foreach (var name in new[] { "opne", "shineBool", "Nowhere" })
            Assert.Single(DevLog.Lines, l => l.Text.Contains($"\"{name}\""));
    }

    [Fact]
    public void An_animator_without_a_graph_ignores_everything()
    {
        using var s = new AnimationScene();
        var bare = s.Panel.AddComponent(new Animator());
        // With no graph there are no states to enter, so the calls must pass without throwing and
        // CurrentState stays null.
        bare.SetTrigger("open");
        bare.SetBool("unlocked", true);
        bare.Restart();
        s.World.Frames(2);
        Assert.Null(bare.CurrentState);
        Assert.False(bare.IsPlaying);
    }

    [Fact]
    public void A_trigger_fired_while_the_object_is_hidden_is_used_when_it_is_shown()
    {
        using var s = new AnimationScene(AnimatorBuilder.PopUp().Build(), panelActive: false);
        s.Animator.SetTrigger("open");
        s.World.Frames(3);
        // While hidden the animator has not entered even its default state, but it remembers the
        // trigger.
        Assert.Null(s.Animator.CurrentState);
        Assert.True(s.Animator.IsTriggerSet("open"));

        // Showing the object enters the graph and uses the waiting trigger within SetActive, so
        // the default state is not left showing for a frame.
        s.Panel.SetActive(true);
        Assert.Equal("Open", s.Animator.CurrentState);
        Assert.Equal(0f, s.Panel.LocalScale.X);
        Assert.False(s.Animator.IsTriggerSet("open"));
    }

    [Fact]
    public void A_trigger_no_transition_can_use_yet_stays_set_until_one_can_or_it_is_reset()
    {
        var graph = new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Open", ScaleTo("open", 0, 1)).OnTrigger("open")
            .State("Close", ScaleTo("close", 1, 0)).OnTrigger("close", from: "Open")
            .Build();
        using var s = new AnimationScene(graph);
        s.World.Frames(1);

        s.Animator.SetTrigger("close");
        s.World.Frames(2);
        Assert.Equal("Idle", s.Animator.CurrentState);
        Assert.True(s.Animator.IsTriggerSet("close"));

        // One call takes one transition: "open" leads to Open, and the "close" still pending from
        // before is taken on the next frame.
        s.Animator.SetTrigger("open");
        Assert.Equal("Open", s.Animator.CurrentState);
        s.World.Frames(1);
        Assert.Equal("Close", s.Animator.CurrentState);

        s.Animator.Play("Idle");
        s.Animator.SetTrigger("close");
        // Without the reset, "close" would again carry the animator from Open to Close during the
        // two frames below.
        s.Animator.ResetTrigger("close");
        s.Animator.SetTrigger("open");
        s.World.Frames(2);
        Assert.Equal("Open", s.Animator.CurrentState);
    }

    [Fact]
    public void Flags_switch_states_while_they_hold_without_restarting_the_state_they_lead_to()
    {
        // The two conditions are opposites, so exactly one of them holds at a time and the flag
        // alone decides the state.
        var graph = new AnimatorBuilder()
            .State("Still", AnimationClip.Empty()).When("wiggle", false)
            .State("Wiggle", AnimationPresets.Pulse(1.2f, 1f)).When("wiggle")
            .Build();
        using var s = new AnimationScene(graph);
        s.World.Frames(1);
        Assert.Equal("Still", s.Animator.CurrentState);
        var plays = s.Animator.PlayCount;

        s.Animator.SetBool("wiggle", true);
        Assert.Equal("Wiggle", s.Animator.CurrentState);
        s.Seconds(0.5f);
        // The condition stays true on every frame of the half second, yet the state was entered
        // once. Entering it again each frame would hold the pulse at its start instead of letting
        // it reach 1.2 at the middle of its one-second round.
        Assert.Equal(plays + 1, s.Animator.PlayCount);
        Assert.Equal(1.2f, s.Panel.LocalScale.X, 5);
        Assert.True(s.Animator.IsPlaying);

        s.Animator.SetBool("wiggle", false);
        Assert.Equal("Still", s.Animator.CurrentState);
        Assert.True(s.Animator.GetBool("wiggle") is false);
    }

    [Fact]
    public void Declared_flags_start_with_their_value_and_can_join_a_trigger()
    {
        var graph = new AnimatorBuilder()
            .Flag("unlocked", initial: true)
            .State("Locked", AnimationClip.Empty())
            .State("Unlock", ScaleTo("unlock", 0, 1)).OnTrigger("unlock", conditions: new FlagCondition("unlocked"))
            .Build();
        using var s = new AnimationScene(graph);
        s.World.Frames(1);
        Assert.True(s.Animator.GetBool("unlocked"));

        // With the flag off the trigger is kept, not dropped. Turning the flag on then completes
        // the pair, and the transition happens inside SetBool with no second trigger.
        s.Animator.SetBool("unlocked", false);
        s.Animator.SetTrigger("unlock");
        s.World.Frames(1);
        Assert.Equal("Locked", s.Animator.CurrentState);

        s.Animator.SetBool("unlocked", true);
        Assert.Equal("Unlock", s.Animator.CurrentState);
    }

    [Fact]
    public void A_state_whose_clip_ends_goes_on_to_its_next_state()
    {
        var graph = new AnimatorBuilder()
            .State("Hidden", AnimationClip.Empty())
            .State("Win", ScaleTo("win", 0, 1.25f, 0.25f)).OnTrigger("Win").Then("Shown")
            .State("Shown", AnimationPresets.Pulse(1.1f, 1f))
            .Build();
        using var s = new AnimationScene(graph);
        s.Animator.SetTrigger("Win");
        // The clip lasts 0.25 seconds, so the first frame ends halfway through it and the second
        // reaches its end and moves on.
        s.World.Frames(1);
        Assert.Equal("Win", s.Animator.CurrentState);
        s.World.Frames(1);
        Assert.Equal("Shown", s.Animator.CurrentState);
        Assert.True(s.Animator.IsPlaying);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Firing_the_trigger_of_the_playing_state_restarts_it_only_when_allowed(bool canRestart, int expectedPlays)
    {
        var graph = new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Close", ScaleTo("close", 1, 0)).OnTrigger("close", canRestart: canRestart)
            .Build();
        using var s = new AnimationScene(graph);
        s.World.Frames(1);
        var before = s.Animator.PlayCount;
        s.Animator.SetTrigger("close");
        s.Seconds(0.25f);
        s.Animator.SetTrigger("close");
        // The first trigger counts as one play. The second, fired at 0.25, adds another only if
        // restarting is allowed, and then the time returns to 0 and the scale to 1; otherwise the
        // clip goes on from 0.5.
        Assert.Equal(before + expectedPlays, s.Animator.PlayCount);
        Assert.Equal(canRestart ? 0f : 0.25f, s.Animator.StateTime);
        Assert.Equal(canRestart ? 1f : 0.5f, s.Panel.LocalScale.X);
    }

    [Fact]
    public void Play_enters_a_state_directly_and_restart_plays_it_from_the_start()
    {
        using var s = new AnimationScene(AnimatorBuilder.PopUp().Build());
        s.World.Frames(1);
        // Play needs no trigger and no transition from the current state.
        s.Animator.Play("Close");
        Assert.Equal("Close", s.Animator.CurrentState);
        s.Seconds(0.5f);
        Assert.False(s.Animator.IsPlaying);
        Assert.Equal(0f, s.Panel.LocalScale.X);

        // Restart applies the first pose within the call: the scale goes from the finished 0 back
        // to 1 before a frame runs.
        s.Animator.Restart();
        Assert.True(s.Animator.IsPlaying);
        Assert.Equal(0f, s.Animator.StateTime);
        Assert.Equal(1f, s.Panel.LocalScale.X);
    }

    [Theory]
    [InlineData(true, "Idle")]
    [InlineData(false, "Open")]
    public void Showing_the_object_again_starts_over_in_the_default_state_unless_told_not_to(bool reset, string expected)
    {
        var graph = new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Open", ScaleTo("open", 0, 1)).OnTrigger("open")
            .Flag("Selected")
            .Build();
        using var s = new AnimationScene(graph);
        s.Animator.ResetOnEnable = reset;
        s.World.Frames(1);
        s.Animator.SetTrigger("open");
        s.Animator.SetBool("Selected", true);
        s.World.Frames(1);
        s.Panel.SetActive(false);
        s.World.Frames(1);
        s.Panel.SetActive(true);
        Assert.Equal(expected, s.Animator.CurrentState);
        // Flags survive hiding and showing in both cases; the reset concerns the state.
        Assert.True(s.Animator.GetBool("Selected"));
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own_objects_with_their_own_state()
    {
        using var s = new AnimationScene();
        var template = new Vornik.Platform.Scenes.SceneObject("Bracket");
        var templateAnimator = template.AddComponent(new Animator(AnimatorBuilder.PopUp().Build()));
        // Set before copying, to show that a trigger pending on the template does not pass to its
        // copies: they start in Idle.
        templateAnimator.SetTrigger("open");

        var a = s.World.Engine.Instantiate(template, new Vector3(-1, 0, 0));
        var b = s.World.Engine.Instantiate(template, new Vector3(1, 0, 0));
        var animA = a.GetComponent<Animator>()!;
        var animB = b.GetComponent<Animator>()!;
        Assert.Equal("Idle", animA.CurrentState);

        animA.SetTrigger("open");
        s.Seconds(0.25f);
        Assert.Equal("Open", animA.CurrentState);
        Assert.Equal("Idle", animB.CurrentState);
        // Only a was triggered, so its scale is partway through Open while b and the template keep
        // theirs.
        Assert.NotEqual(1f, a.LocalScale.X);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.Equal(Vector3.One, template.LocalScale);
    }

    [Fact]
    public void Mistakes_in_a_graph_are_reported_when_it_is_built()
    {
        // A repeated name is refused by State itself, while the names in Then and from can be
        // judged only in Build, once all states are known. A graph with no state at all fails
        // there too.
        Assert.Throws<ArgumentException>(() => new AnimatorBuilder().State("A", AnimationClip.Empty()).State("A", AnimationClip.Empty()));
        Assert.Throws<InvalidOperationException>(() => new AnimatorBuilder().State("A", AnimationClip.Empty()).Then("B").Build());
        Assert.Throws<InvalidOperationException>(() => new AnimatorBuilder().State("A", AnimationClip.Empty()).OnTrigger("go", from: "C").Build());
        Assert.Throws<InvalidOperationException>(() => new AnimatorBuilder().Build());

        var clip = ScaleTo("shared", 0, 1);
        new AnimatorBuilder().State("A", clip).Build();
        // Once a graph has been built from it, a clip takes no more tracks, so it cannot change
        // under an animator that plays it.
        Assert.Throws<InvalidOperationException>(() => clip.Scale(Keyframe.At(1f, 2f)));
    }
}
