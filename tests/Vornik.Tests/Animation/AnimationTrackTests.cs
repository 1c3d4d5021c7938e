/*
 * Checks how the tracks of a clip turn keyframes and time into scale, position, rotation, colour
 * and visibility. The playback tests wrap a clip in a one-state graph and hand it to an
 * AnimationScene, then move the clock with Seconds, LongFrames or World.Frames and read the result
 * from the scene's objects. A track with an empty path or no path drives the Panel, while "Star 1"
 * leads to the Star below it. The expected values rest on ordinary frames of 0.125 seconds, so a
 * change of that step moves the moments at which keys and events are reached.
 */
using System.Numerics;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;

namespace Vornik.Tests.Animation;

public class AnimationTrackTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Reading the enum itself brings an ease added later under the test without an edit here.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_and_ends_exactly_and_a_track_lands_exactly_on_its_keys(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // Times outside 0 to 1 are clamped, also for the eases that overshoot in between.
        Assert.Equal(0f, Easing.Apply(ease, -0.5f));
        Assert.Equal(1f, Easing.Apply(ease, 2f));

        // The keys are compared without a tolerance, so a blend such as 0.1 + (0.3 - 0.1) must not
        // leave a rounding error when the clock stands on a key.
        var clip = new AnimationClip("keys").Scale(Keyframe.At(0f, 0.1f), Keyframe.At(0.25f, 0.3f, ease), Keyframe.At(0.5f, 0.7f, ease));
        using var s = new AnimationScene(new AnimatorBuilder().State("Keys", clip).Build());
        Assert.Equal(0.1f, s.Panel.LocalScale.X);
        s.Seconds(0.25f);
        Assert.Equal(0.3f, s.Panel.LocalScale.X);
        s.Seconds(0.25f);
        // Reading Y here and X above shows that a single scale number drives both axes.
        Assert.Equal(0.7f, s.Panel.LocalScale.Y);
    }

    /// <summary>
    /// The expected values follow from the curves: OutQuad at 0.5 is 1 - 0.5² = 0.75, OutCubic is 1
    /// - 0.5³ = 0.875, and InOutCubic at 0.25 is 4 × 0.25³ = 0.0625. Step stays at 0 until t
    /// reaches 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 5);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Pop_eases_overshoot_before_settling(Ease ease)
    {
        // Samples t from 0.01 to 0.99, leaving out the ends, where the value is exactly 0 or 1 and
        // says nothing about the overshoot.
        var peak = Enumerable.Range(1, 99).Max(i => Easing.Apply(ease, i / 100f));
        Assert.InRange(peak, 1.05f, 1.5f);
    }

    [Fact]
    public void Moves_are_offsets_from_where_the_object_stood_or_absolute_places()
    {
        var clip = new AnimationClip("moves")
            .Move("", Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.5f, new Vector2(0, -3)))
            .MoveTo("Star 1", Keyframe.At(0f, new Vector2(2, 2)), Keyframe.At(0.5f, new Vector2(4, 0)))
            .Rotate("Star 1", Keyframe.At(0f, 0f), Keyframe.At(0.5f, 90f));
        using var s = new AnimationScene(new AnimatorBuilder().State("Moves", clip).Build());
        s.Seconds(0.25f);
        // The Panel stands at (1, 2) before the clip, so half of the offset (0, -3) puts it at y =
        // 2 - 1.5 = 0.5. The Star's own place plays no part, since MoveTo blends between its keys:
        // halfway from (2, 2) to (4, 0) is (3, 1).
        Assert.Equal(new Vector3(1, 0.5f, 0), s.Panel.LocalPosition);
        Assert.Equal(new Vector3(3, 1, 0), s.Star.LocalPosition);
        Assert.Equal(45f, s.Star.LocalRotation);
        // The clock is now at 0.75, past the last key at 0.5, and the last values hold.
        s.Seconds(0.5f);
        Assert.Equal(new Vector3(1, -1, 0), s.Panel.LocalPosition);
        Assert.Equal(new Vector3(4, 0, 0), s.Star.LocalPosition);
    }

    [Fact]
    public void Fades_keep_the_colour_and_reach_children_only_when_asked_while_tints_set_the_whole_colour()
    {
        var clip = new AnimationClip("looks")
            .Fade("", Keyframe.At(0f, 1f), Keyframe.At(0.5f, 0f))
            .Tint("Star 1", Keyframe.At(0f, Color.White), Keyframe.At(0.5f, Color.Red.WithAlpha(0.5f)));
        using var s = new AnimationScene(new AnimatorBuilder().State("Looks", clip).Build());
        s.Seconds(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), s.PanelImage.Color);
        // Tint blends all four channels: halfway from white to half-transparent red, green and
        // blue are 0.5 and alpha is 0.75.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), s.StarImage.Color);

        var tree = new AnimationClip("tree").FadeTree("", Keyframe.At(0f, 0.25f));
        s.Animator.Graph = new AnimatorBuilder().State("Tree", tree).Build();
        s.World.Frames(1);
        Assert.Equal(0.25f, s.PanelImage.Color.A);
        // FadeTree replaces only the alpha of the child, so the red, green and blue left by the
        // earlier tint survive the change of graph.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.25f), s.StarImage.Color);
    }

    [Fact]
    public void Show_and_hide_happen_at_their_times_and_leave_the_object_to_code_in_between()
    {
        var clip = new AnimationClip("blink", 1f).Hide(0.25f, "Star 1").Show(0.75f, "Star 1");
        using var s = new AnimationScene(new AnimatorBuilder().State("Blink", clip).Build());
        s.World.Frames(1);
        // The first frame ends at 0.125, before the hide at 0.25; the second lands on it.
        Assert.True(s.Star.ActiveSelf);
        s.World.Frames(1);
        Assert.False(s.Star.ActiveSelf);

        // Between its events the clip must not write the active flag each frame, or this change by
        // code would be undone before 0.5. The show at 0.75 then overrides the second change.
        s.Star.SetActive(true);
        s.World.Frames(2);
        Assert.True(s.Star.ActiveSelf);
        s.Star.SetActive(false);
        s.World.Frames(2);
        Assert.True(s.Star.ActiveSelf);
    }

    [Fact]
    public void A_frame_that_jumps_over_a_hide_and_a_show_ends_in_the_later_one()
    {
        // Show is declared first but is due later, so the test fails if events run in the order of
        // declaration instead of time.
        var clip = new AnimationClip("flash", 1f).Show(0.2f, "Star 1").Hide(0.1f, "Star 1");
        using var s = new AnimationScene(new AnimatorBuilder().State("Flash", clip).Build());
        // Starting hidden makes the final check prove that the show ran, not merely that the hide
        // was skipped.
        s.Star.SetActive(false);
        s.LongFrames(0.5f);
        s.World.Frames(1);
        Assert.True(s.Star.ActiveSelf);
    }

    [Fact]
    public void A_missing_target_is_logged_and_the_other_tracks_still_play()
    {
        // The log is static and outlives a test, so it is emptied before the scene is built.
        DevLog.Clear();
        var clip = new AnimationClip("partial")
            .Scale("Panel/Nothing", Keyframe.At(0f, 3f))
            .Scale(Keyframe.At(0f, 0.5f));
        using var s = new AnimationScene(new AnimatorBuilder().State("Partial", clip).Build());
        s.World.Frames(1);
        Assert.Equal(0.5f, s.Panel.LocalScale.X);
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.Contains("\"Panel/Nothing\""));
    }

    [Fact]
    public void A_clip_lasts_until_its_last_key_or_event_unless_told()
    {
        // The event at 0.7 lies after the key at 0.4 and so sets the length.
        Assert.Equal(0.7f, new AnimationClip().Scale(Keyframe.At(0.4f, 1f)).Event(0.7f, () => { }).Duration);
        Assert.Equal(2f, new AnimationClip(duration: 2f).Scale(Keyframe.At(0.4f, 1f)).Duration);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip().Event(-1f, () => { }));
        Assert.Throws<ArgumentException>(() => new AnimationClip().Scale("", Array.Empty<Keyframe<float>>()));
    }
}
