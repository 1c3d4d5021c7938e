using Vornik.Shell;
using System.Collections;
using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;

namespace Vornik.Content.Scenes;

/// <summary>
/// The hint on the first movable pillar a player meets: a sign on the pillar that stays until the
/// pillar has been moved, and never shows again after that.
/// </summary>
public sealed partial class TutorialSnapPillar : Component
{
    public const string SnapTrigger = "step snap pillar";

    // ---- authored ----
    public SceneObject? animationSign;
    /// <summary>The movable pillar of the level (its rail assembly).</summary>
    public SceneObject? pillar;

    // ---- runtime ----
    public Pillar? pillarPositionCurrent;
    public Vector3 pillarPosition;
    public SceneObject? currentAnimationSign;

    protected override void Started()
    {
        if (tutorialSnapPillarComplete || pillar == null || animationSign == null || Scene == null) return;
        currentAnimationSign = Scene.Engine.Instantiate(animationSign, pillar.WorldPosition, pillar);
        currentAnimationSign.LocalRotation = 0;
        currentAnimationSign.GetComponent<Animator>()?.SetTrigger(SnapTrigger);
        pillarPositionCurrent = pillar.GetComponentInChildren<Pillar>();
        if (pillarPositionCurrent != null)
        {
            pillarPosition = pillarPositionCurrent.Object.WorldPosition;
            // the sign stands on the pillar itself, which sits along its rail
            currentAnimationSign.WorldPosition = pillarPosition;
        }
    }

    protected override void FrameStep()
    {
        if (tutorialSnapPillarComplete || pillarPositionCurrent == null) return;
        if (Vector3.DistanceSquared(pillarPositionCurrent.Object.WorldPosition, pillarPosition) > 1e-10f) StartSequence(DestroyObject(currentAnimationSign));
    }

    /// <summary>Marks the hint done at once, then fades the sign out and removes it.</summary>
    public static IEnumerator DestroyObject(SceneObject? sign)
    {
        tutorialSnapPillarComplete = true;
        return TutorialManeger.DestroyObject(sign);
    }
}
