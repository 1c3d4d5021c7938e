using System.Numerics;
using Vornik.Platform.Animation;

namespace Vornik.Shell;

/// <summary>
/// The interface kit's animator graphs: buttons that press and spring back, windows that pop open, the
/// finger marker, the bottom bar's chest tab, rising gems (the features' own graphs: FeatureAnimations).
/// Fades act on a <see cref="Platform.UI.UiGroup"/> so half-transparent pieces keep their own alpha.
/// </summary>
public static class UiAnimations
{
    const float Press = 0.08f;
    const float Spring = 0.22f;

    /// <summary>A button's press and spring back, for graphs that add states of their own.</summary>
    public static StateBuilder ButtonStates(AnimatorBuilder b) => b
        .State("Idle", AnimationClip.Empty())
        .State("Down", new AnimationClip("Down", Press).Scale(Keyframe.At(0f, 1f), Keyframe.At(Press, 0.92f, Ease.OutQuad)))
        .OnTrigger(ButtonAnimations.DownTrigger)
        .State("Up", new AnimationClip("Up", Spring).Scale(Keyframe.At(0f, 0.92f), Keyframe.At(Spring, 1f, Ease.OutBack)))
        .OnTrigger(ButtonAnimations.UpTrigger)
        .State("Locked", new AnimationClip("Locked", 0f).Scale(Keyframe.At(0f, 1f)))
        .OnTrigger(ButtonAnimations.LockTrigger);

    public static readonly AnimatorGraph Button = ButtonStates(new AnimatorBuilder()).Build();

    /// <summary>A window: its group fades in while the panel grows with a small overshoot; "close"/"fade out" takes it away.</summary>
    public static AnimatorGraph Window(string openTrigger, string closeTrigger, string panelPath, float eventAt = -1f, Action<Animator>? atEvent = null)
    {
        var open = new AnimationClip("Open", 0.45f)
            .Fade("", Keyframe.At(0f, 0f), Keyframe.At(0.25f, 1f, Ease.OutQuad))
            .Scale(panelPath, Keyframe.At(0f, 0.6f), Keyframe.At(0.4f, 1f, Ease.OutBack));
        if (atEvent != null) open.Event(eventAt, atEvent);
        return new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Open", open).OnTrigger(openTrigger)
            .State("Close", new AnimationClip("Close", 0.3f)
                .Fade("", Keyframe.At(0f, 1f), Keyframe.At(0.3f, 0f, Ease.InQuad))
                .Scale(panelPath, Keyframe.At(0f, 1f), Keyframe.At(0.3f, 0.85f, Ease.InQuad)))
            .OnTrigger(closeTrigger)
            .Build();
    }

    /// <summary>The finger marker: "Start" pops it in under the press, "End" lets it fade.</summary>
    public static readonly AnimatorGraph FingerMarker = new AnimatorBuilder()
        .State("Hidden", new AnimationClip("Hidden", 0f).Fade("", Keyframe.At(0f, 0f)))
        .State("Start", new AnimationClip("Start", 0.18f).Fade("", Keyframe.At(0f, 0f), Keyframe.At(0.12f, 0.9f, Ease.OutQuad))
            .Scale("", Keyframe.At(0f, 0.5f), Keyframe.At(0.18f, 1f, Ease.OutBack)))
        .OnTrigger("Start")
        .State("End", new AnimationClip("End", 0.25f).Fade("", Keyframe.At(0f, 0.9f), Keyframe.At(0.25f, 0f, Ease.InQuad))
            .Scale("", Keyframe.At(0f, 1f), Keyframe.At(0.25f, 1.25f, Ease.OutQuad)))
        .OnTrigger("End")
        .Build();

    /// <summary>The bottom bar: the chest tab rocks while its "wiggle" flag is set (a chest can be opened).</summary>
    public static readonly AnimatorGraph BottomBar = new AnimatorBuilder()
        .State("Still", AnimationClip.Empty())
        .State("Wiggle", new AnimationClip("Wiggle", 1.6f, loop: true)
            .Rotate("Tab 1/Icon", Keyframe.At(0f, 0f), Keyframe.At(0.1f, 12f, Ease.OutQuad), Keyframe.At(0.25f, -9f, Ease.InOutQuad),
                Keyframe.At(0.4f, 5f, Ease.InOutQuad), Keyframe.At(0.55f, 0f, Ease.InQuad), Keyframe.At(1.6f, 0f)))
        .When("wiggle")
        .State("Settle", new AnimationClip("Settle", 0f).Rotate("Tab 1/Icon", Keyframe.At(0f, 0f)))
        .When("wiggle", false, "Wiggle")
        .Build();

    /// <summary>The gems of a new star rise a little into place as they appear.</summary>
    public static readonly AnimatorGraph GemRise = new AnimatorBuilder()
        .State("Rise", new AnimationClip("Rise", 0.35f)
            .Fade("", Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f))
            .Move("", Keyframe.At(0f, new Vector2(0, 40)), Keyframe.At(0.35f, Vector2.Zero, Ease.OutBack)))
        .Build();
}
