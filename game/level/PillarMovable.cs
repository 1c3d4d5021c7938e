/*
 * Moves a pillar along a rail in one of two ways, chosen from the object's tag at start.
 * ChangeSize then lays out the rail ends and travel limits and, on a snap rail, puts the pillar on
 * its start point. From there SnapPillarChange only picks the next point and records the glide,
 * and SnapRailStep carries it out frame by frame until the distance is covered. A rope rail has no
 * target: RopeRailStep frees or freezes the body by the pillar's isContact and keeps it within the
 * limits.
 */
using System.Numerics;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

public enum PillarType { SnapRail = 0, RopeRail = 1 }

/// <summary>
/// A pillar on a rail. On a rope rail it slides while the rope bends on it (or the player pushes it) and is
/// frozen otherwise; on a snap rail each tap sends it gliding to the next snap point.
/// </summary>
public sealed class PillarMovable : Component
{
    public const string SnapRailTag = "Pillar Snap Rail";
    public const string RopeRailTag = "Pillar Rope Rail";

    public bool deactivator;
    public bool horizontalSlide = true;
    public SpriteRenderer? dragableArea;
    public SceneObject[] railEnd = [];
    public Pillar? pillar;
    public PhysicsBody? pillarBody;
    /// <summary>
    /// Half the travel allowed up and down from the local origin, as width is sideways; only the
    /// rope rail clamps to them.
    /// </summary>
    public float height;
    public float width;
    public bool pillarMoving;
    public bool pillarSnapMovingHorizontal;
    public int snapStartPoint;
    public int snapCurrentPoint;
    /// <summary>
    /// False makes the next SnapPillarChange place the pillar at once instead of starting a glide.
    /// </summary>
    public bool positionPillarSet;
    public float distanceToPoint;
    public Vector2 startPosition;
    public Vector2 movingDirection;
    /// <summary>
    /// Overwritten from the tag in Started, so a value set earlier does not last.
    /// </summary>
    public PillarType pillarType;

    protected override void Started()
    {
        if (Object.Tag == SnapRailTag) pillarType = PillarType.SnapRail;
        else if (Object.Tag == RopeRailTag) pillarType = PillarType.RopeRail;
        else
        {
            DevLog.Message("No tag for movable pillar (" + Object.Name + ")", this);
            pillarType = PillarType.SnapRail;
        }
        // The type must be known by now, because ChangeSize spaces the ends and places the pillar
        // by it.
        pillarBody = pillar?.Object.GetComponent<PhysicsBody>();
        ChangeSize();
    }

    public void ChangeSize()
    {
        if (dragableArea != null && railEnd.Length > 0)
        {
            var l = dragableArea.Size ?? dragableArea.Sprite?.SizeInUnits ?? Vector2.One;
            var a = dragableArea.Object.LocalPosition;
            var first = railEnd[0];
            var last = railEnd[^1];
            var snap = pillarType == PillarType.SnapRail;
            var extra = snap ? 0.16f : 0f;
            // the ends stay on the side they were laid out on: a mirrored level lists its snap points the other way round
            var s = (horizontalSlide ? first.LocalPosition.X > last.LocalPosition.X : first.LocalPosition.Y > last.LocalPosition.Y) ? -1f : 1f;
            // The sign had to be read before these writes replace the old positions. With l.X = 10
            // a snap rail's ends land at 1.76 either side of the centre, a rope rail's at 1.6.
            // Points between the first and last stay where they are.
            if (horizontalSlide)
            {
                first.LocalPosition = new Vector3(-s * (0.16f * l.X + extra), a.Y, 0);
                last.LocalPosition = new Vector3(s * (0.16f * l.X + extra), a.Y, 0);
            }
            else
            {
                first.LocalPosition = new Vector3(a.X, -s * (0.16f * l.Y + extra), 0);
                last.LocalPosition = new Vector3(a.X, s * (0.16f * l.Y + extra), 0);
            }
            var n = dragableArea.Sprite?.SizeInUnits ?? Vector2.One;
            // The axis across the rail keeps a sliver of 0.01, so the clamp holds the pillar on
            // the line.
            if (horizontalSlide) { width = n.X * l.X * 0.5f; height = 0.01f; }
            else { width = 0.01f; height = n.Y * l.Y * 0.5f; }
        }
        if (pillarType == PillarType.SnapRail)
        {
            snapCurrentPoint = snapStartPoint;
            positionPillarSet = false;
            SnapPillarChange();
        }
    }

    public void MouseClick()
    {
        if (pillarType == PillarType.SnapRail) SnapPillarChange();
    }

    /// <summary>
    /// Also called directly by PlayerControls when a press lands on a snap pillar. A call during a
    /// glide starts a new one from the current position towards the following point.
    /// </summary>
    public void SnapPillarChange()
    {
        if (pillar == null || railEnd.Length == 0) return;
        if (!positionPillarSet)
        {
            var start = railEnd[Math.Clamp(snapCurrentPoint, 0, railEnd.Length - 1)].LocalPosition;
            SetPillarLocal(new Vector2(start.X, start.Y));
            positionPillarSet = true;
            return;
        }
        snapCurrentPoint++;
        // Wraps round: with three points the order is 0, 1, 2, 0.
        if (snapCurrentPoint > railEnd.Length - 1) snapCurrentPoint = 0;
        var p = PillarLocal;
        var target = railEnd[snapCurrentPoint].LocalPosition;
        var t = new Vector2(target.X, target.Y);
        distanceToPoint = Vector2.Distance(t, p);
        startPosition = p;
        // Normalizing a zero vector would give NaN, so a pillar already on its target gets no
        // direction and arrives on the next step.
        movingDirection = distanceToPoint > 0 ? Vector2.Normalize(t - p) * 5f : Vector2.Zero;
        // One axis is freed for the glide, the one with the larger share; a tie goes to vertical.
        pillarSnapMovingHorizontal = MathF.Abs(movingDirection.X) > MathF.Abs(movingDirection.Y);
        pillarMoving = true;
    }

    Vector2 PillarLocal
    {
        get
        {
            var lp = pillar!.Object.LocalPosition;
            return new Vector2(lp.X, lp.Y);
        }
    }

    void SetPillarLocal(Vector2 p) => pillar!.Object.LocalPosition = new Vector3(p, 0);

    protected override void FrameStep()
    {
        if (pillar == null || pillarBody == null) return;
        if (pillarType == PillarType.RopeRail) RopeRailStep();
        else SnapRailStep();
    }

    void RopeRailStep()
    {
        // Set every frame, so the pillar freezes again once contact is lost.
        pillarBody!.Constraints = pillar!.isContact
            ? horizontalSlide ? BodyConstraints.FreeXOnly : BodyConstraints.FreeYOnly
            : BodyConstraints.Frozen;
        var p = PillarLocal;
        var clamped = new Vector2(Math.Clamp(p.X, -width, width), Math.Clamp(p.Y, -height, height));
        if (clamped != p) SetPillarLocal(clamped);
        var v = pillarBody.Velocity;
        if (clamped.X >= width || clamped.X <= -width) pillarBody.Velocity = v with { X = 0 };
        // Read again so that the second write keeps an X just set to zero.
        v = pillarBody.Velocity;
        if (clamped.Y >= height || clamped.Y <= -height) pillarBody.Velocity = v with { Y = 0 };
    }

    void SnapRailStep()
    {
        pillarBody!.Constraints = BodyConstraints.Frozen;
        if (!pillarMoving) return;
        pillarBody.Constraints = pillarSnapMovingHorizontal ? BodyConstraints.FreeXOnly : BodyConstraints.FreeYOnly;
        // The direction has length 5, but each axis is capped at 3, so a straight horizontal glide
        // runs at 3.
        pillarBody.Velocity = new Vector2(Math.Clamp(movingDirection.X, -3f, 3f), Math.Clamp(movingDirection.Y, -3f, 3f));
        // Arrival is judged by distance covered from the start, not by closeness to the target, so
        // a long frame cannot skip past it; the exact position is set below to remove the
        // overshoot.
        if (Vector2.Distance(PillarLocal, startPosition) >= distanceToPoint)
        {
            pillarBody.Velocity = Vector2.Zero;
            pillarMoving = false;
            var target = railEnd[snapCurrentPoint].LocalPosition;
            pillarBody.Constraints = BodyConstraints.Frozen;
            SetPillarLocal(new Vector2(target.X, target.Y));
        }
    }
}
