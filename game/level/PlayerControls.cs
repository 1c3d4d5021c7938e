using System.Numerics;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// The player object: follows the finger with a speed that eases off near it, ignores presses that start
/// on the interface or on a movable pillar (a tap on a snap pillar moves that pillar), and measures the rope.
/// </summary>
public sealed partial class PlayerControls : Component
{
    public RopeWrap? rope;
    public SceneObject? playerObjectSprite;
    public SceneObject? particleEffectEpic;
    public SceneObject? particleEffectLegendary;
    public bool menuClick;
    public PhysicsBody? playerBody;
    public EndPlatform? endPlatform;

    protected override void Started()
    {
        playerControlActive = true;
        ropeLength = 0;
        playerBody = Object.GetComponent<PhysicsBody>();
        endPlatform = Scene!.Engine.FindOne<EndPlatform>();
        if (playerObjectSkin == null) DevLog.Message("player object skin is null", this);
        else if (playerObjectSprite?.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = playerObjectSkin;

        var effect = playerObjectRarity switch { 2 => particleEffectEpic, 3 => particleEffectLegendary, _ => null };
        if (effect != null) Scene.Engine.Instantiate(effect, Object.WorldPosition, Object);
    }

    /// <summary>Sums the lengths of the rope's pieces (the rope object's direct children).</summary>
    public void RopeLength()
    {
        ropeLength = 0;
        if (rope == null) return;
        // by index: a foreach over the read-only list would box its enumerator every frame
        var children = rope.Object.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<RopeSegment>() is { } piece) ropeLength += piece.Length;
    }

    /// <summary>Speed for a distance to the finger: chases at up to 16 units per second, slows within 1.8, rests within 0.05.</summary>
    public static float DragSpeed(float d)
    {
        var s = Math.Clamp(d * 15f, 0f, 16f);
        if (d <= 1.8f)
        {
            if (d <= 0.05f) s = 0f;
            s *= d * 0.5f;
        }
        return s;
    }

    protected override void FrameStep()
    {
        RopeLength();
        var engine = Scene!.Engine;
        var input = engine.Input;
        var camera = engine.MainCamera;
        var pointer = camera?.ScreenToWorld(input.PointerPosition) ?? Vector3.Zero;
        var p = new Vector2(pointer.X, pointer.Y);
        distanceToMouse = Vector2.Distance(p, Object.WorldPosition2);
        if (endPlatform != null) distanceToEndPlatform = Vector2.Distance(p, endPlatform.Object.WorldPosition2);

        if (!input.PointerHeld || !playerControlActive || !playerControlEndPlatformActive) SetVelocity(Vector2.Zero);

        if (!playerControlActive || !playerControlEndPlatformActive) return;
        if (input.PointerReleased) menuClick = false;
        if (input.PointerPressed && UiSystem.IsPointerOverWidget())
        {
            menuClick = true;
        }
        else if (input.PointerPressed)
        {
            var movable = engine.ColliderUnderPointer()?.Object.GetComponentInParent<PillarMovable>();
            if (movable != null)
            {
                menuClick = true;
                if (movable.pillarType == PillarType.SnapRail) movable.SnapPillarChange();
                return;
            }
        }
        if (input.PointerHeld && !menuClick)
        {
            var toPointer = p - Object.WorldPosition2;
            var speed = DragSpeed(distanceToMouse);
            SetVelocity(distanceToMouse > 0 ? toPointer / distanceToMouse * speed : Vector2.Zero);
        }
    }

    void SetVelocity(Vector2 v)
    {
        if (playerBody != null) playerBody.Velocity = v;
    }
}
