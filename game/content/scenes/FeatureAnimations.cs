using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The animator graphs of pieces that answer their features' triggers: level buttons that pop in one
/// after the other, pack cards with their locks, shines, the top bar's drop, the win screen's stars.
/// They live with the scene builders, the one room that sees both the shell's kit and the features.
/// </summary>
public static class FeatureAnimations
{
    static readonly Dictionary<int, AnimatorGraph> LevelButtons = new();

    /// <summary>A level button: a button that also pops in when its pack opens, a little after the one before it.</summary>
    public static AnimatorGraph LevelButton(int index)
    {
        lock (LevelButtons)
        {
            if (LevelButtons.TryGetValue(index, out var graph)) return graph;
            var delay = index * 0.018f;
            return LevelButtons[index] = UiAnimations.ButtonStates(new AnimatorBuilder())
                .State("Pop", new AnimationClip("Pop in", delay + 0.3f)
                    .Scale(Keyframe.At(0f, 0f), Keyframe.At(delay, 0f), Keyframe.At(delay + 0.3f, 1f, Ease.OutBack)))
                .OnTrigger(PackManeger.PopOutTrigger)
                .Then("Idle")
                .Build();
        }
    }

    /// <summary>
    /// A pack card: the lock cover shows while the pack is locked, its lock breathes while the stars
    /// suffice, wiggles when pressed too early, and pops away when the pack is unlocked.
    /// </summary>
    public static readonly AnimatorGraph PackCard = new AnimatorBuilder()
        .State("Locked", new AnimationClip("Locked", 0f).Show(0f, "Lock Cover").Show(0f, "Lock Cover/Need Pill").Hide(0f, "Progress")
            .Scale("Lock Cover/Lock", Keyframe.At(0f, 1f)))
        .State("Unlockable", AnimationPresets.Pulse(1.12f, 0.9f, "Lock Cover/Lock").Show(0f, "Lock Cover").Hide(0f, "Lock Cover/Need Pill").Hide(0f, "Progress"))
        .When(PackButton.UnlockableFlag, true, "Locked")
        .State("Unlocked", new AnimationClip("Unlocked", 0f).Hide(0f, "Lock Cover").Show(0f, "Progress"))
        .When(PackButton.UnlockedFlag)
        .State("Unlock", new AnimationClip("Unlock", 0.5f)
            .Scale("Lock Cover/Lock", Keyframe.At(0f, 1f), Keyframe.At(0.15f, 1.3f, Ease.OutQuad), Keyframe.At(0.45f, 0f, Ease.InBack))
            .Fade("Lock Cover", Keyframe.At(0.1f, 1f), Keyframe.At(0.5f, 0f, Ease.InQuad))
            .Show(0.3f, "Progress")
            .Hide(0.5f, "Lock Cover"))
        .OnTrigger(PackButton.UnlockTrigger)
        .Then("Unlocked")
        .State("Wiggle", AnimationPresets.Wiggle(14f, 0.45f, "Lock Cover/Lock").Show(0f, "Lock Cover").Hide(0f, "Progress"))
        .OnTrigger(PackButton.LockedWiggleTrigger)
        .Then("Locked")
        .Build();

    /// <summary>Rays that turn slowly behind a star while its flag is set.</summary>
    public static readonly AnimatorGraph Shine = new AnimatorBuilder()
        .State("Off", new AnimationClip("Off", 0f).Hide(0f, "Shine"))
        .State("On", new AnimationClip("On", 8f, loop: true).Show(0f, "Shine").Rotate("Shine", Keyframe.At(0f, 0f), Keyframe.At(8f, -360f)))
        .When(PackButton.ShineFlag)
        .Build();

    /// <summary>The top bar rests above the screen and drops into view on "drop down" (menu) or "drop down full" (end screens).</summary>
    public static readonly AnimatorGraph TopBar = new AnimatorBuilder()
        .State("Raised", new AnimationClip("Raised", 0f).Move("", Keyframe.At(0f, new Vector2(0, -260))))
        .State("Down", new AnimationClip("Drop down", 0.45f).Move("", Keyframe.At(0f, new Vector2(0, -260)), Keyframe.At(0.45f, Vector2.Zero, Ease.OutBack)))
        .OnTrigger(PackManeger.DropDownTrigger, canRestart: false)
        .OnTrigger(EndSplash.DropDownFullTrigger, canRestart: false)
        .Build();

    /// <summary>A medal star of the win screen: unseen until "Star" pops it in, or "Star old" brings back one earned before.</summary>
    public static readonly AnimatorGraph MedalStar = new AnimatorBuilder()
        .State("Unseen", new AnimationClip("Unseen", 0f).Scale(Keyframe.At(0f, 0f)))
        .State("Star", new AnimationClip("Star", 0.45f).Scale(Keyframe.At(0f, 0f), Keyframe.At(0.25f, 1.3f, Ease.OutQuad), Keyframe.At(0.45f, 1f, Ease.InOutQuad)))
        .OnTrigger(EndSplash.StarTrigger)
        .State("Star old", new AnimationClip("Star old", 0.3f).Scale(Keyframe.At(0f, 0.7f), Keyframe.At(0.15f, 1.1f, Ease.OutQuad), Keyframe.At(0.3f, 1f)))
        .OnTrigger(EndSplash.StarOldTrigger)
        .Build();
}
