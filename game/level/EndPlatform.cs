using System.Collections;
using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// The goal of every level: lights up as pillars become active, glows when all are, and once the player
/// object rests inside it with every condition met, slides it to the centre and completes the stage.
/// </summary>
[RunOrder(RunOrders.EndPlatform)]
public sealed class EndPlatform : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public SpriteRenderer? platformSprite;
    public SpriteRenderer? glowSprite;
    public BoxCollider? boxCollider;
    public Vector3 boxColliderSize;
    public SceneObject? playerObject;
    public LevelManeger? stageManeger;
    public bool inBounds;
    public bool mouseDown;
    public bool allPillarsActive;
    public bool endingRunning;
    public int pillarsTotal;
    public int pillarsActive;
    public float spriteColorIndention;
    CircleCollider? playerCircle;

    // one fade each: a pillar change while a fade runs replaces it instead of racing it
    readonly SequenceSlot platformFade;
    readonly SequenceSlot glowFade;

    public EndPlatform()
    {
        platformFade = new SequenceSlot(this);
        glowFade = new SequenceSlot(this);
    }

    /// <summary>How many times the stage was completed from here (at most once per load).</summary>
    public int completions;

    protected override void Started()
    {
        if (platformSprite != null) platformSprite.Color = new Color(0, 0, 0, 0);
        if (boxCollider != null) boxColliderSize = new Vector3(boxCollider.Size, 0);
        var engine = Scene!.Engine;
        playerObject = engine.FindOne<PlayerControls>()?.Object;
        stageManeger = engine.FindOne<LevelManeger>();
    }

    public void GetPillarsTotal(int pillars)
    {
        pillarsTotal = pillars;
        spriteColorIndention = pillars == 0 ? 0f : 0.8f / pillars;
        glowSprite?.Object.SetActive(false);
        PillarColorUpdate();
    }

    public void PillarCountUpdate(bool add)
    {
        pillarsActive += add ? 1 : -1;
        PillarColorUpdate();
    }

    public void PillarColorUpdate()
    {
        allPillarsActive = false;
        if (pillarsActive >= pillarsTotal && pillarsTotal != 0)
        {
            allPillarsActive = true;
            Fade(1f, true);
            if (!State.Level.deactivatorPillarActive)
            {
                glowSprite?.Object.SetActive(true);
                Fade(1f, false);
            }
        }
        else
        {
            Fade(0.05f * (pillarsTotal - pillarsActive) + spriteColorIndention * pillarsActive, true);
            Fade(0f, false);
            glowSprite?.Object.SetActive(false);
        }
    }

    public void DeactivatorActivate(bool activate) => Fade(activate ? 0f : 1f, false);

    /// <summary>Starts the platform's (or the glow's) fade to <paramref name="aValue"/>, replacing the one running.</summary>
    public SequenceHandle Fade(float aValue, bool fadePlatformNotGlow) =>
        (fadePlatformNotGlow ? platformFade : glowFade).Restart(FadeTo(aValue, fadePlatformNotGlow));

    static Color Grey(float a) => new(a, a, a, a);

    public IEnumerator FadeTo(float aValue, bool fadePlatformNotGlow)
    {
        var sprite = fadePlatformNotGlow ? platformSprite : glowSprite;
        if (sprite == null) yield break;
        var a0 = sprite.Color.A;
        var t = 0f;
        sprite.Color = Grey(a0);
        yield return Wait.Frame;
        while (true)
        {
            t += Scene!.Engine.Time.DeltaTime / 0.3f;
            if (t >= 1f)
            {
                sprite.Color = Grey(aValue);
                yield break;
            }
            sprite.Color = Grey(a0 + (aValue - a0) * t);
            yield return Wait.Frame;
        }
    }

    protected override void FrameStep()
    {
        mouseDown = Scene!.Engine.Input.PointerHeld;
        if (endingRunning)
        {
            State.Level.playerControlEndPlatformActive = false;
            return;
        }
        State.Level.playerControlEndPlatformActive = true;
        if (EndingCondition()) StartSequence(EndingAnimation());
    }

    bool FingerOnPlatform => State.Level.distanceToEndPlatform <= boxColliderSize.X;

    bool EndingCondition() =>
        allPillarsActive && !State.Level.deactivatorPillarActive && inBounds && (!mouseDown || FingerOnPlatform);

    bool AbortCondition() =>
        (Scene!.Engine.Input.PointerHeld && !FingerOnPlatform) || !allPillarsActive || State.Level.deactivatorPillarActive || !inBounds;

    public IEnumerator EndingAnimation()
    {
        endingRunning = true;
        if (playerObject == null) { endingRunning = false; yield break; }
        var e = Object.WorldPosition2;
        var s = playerObject.WorldPosition2;
        var t = 0f;
        Place(s);
        if (AbortCondition()) { endingRunning = false; yield break; }
        yield return Wait.Frame;
        while (true)
        {
            t += 2f * Scene!.Engine.Time.DeltaTime;
            if (t >= 1f) { Place(e); break; }
            Place(s + (e - s) * t);
            if (AbortCondition()) { endingRunning = false; yield break; }
            yield return Wait.Frame;
        }
        while (Scene!.Engine.Input.PointerHeld)
        {
            if (!FingerOnPlatform) { endingRunning = false; yield break; }
            yield return Wait.Frame;
        }
        if (!(allPillarsActive && !State.Level.deactivatorPillarActive && inBounds)) { endingRunning = false; yield break; }
        Place(e);
        yield return Wait.Seconds(0.5f);
        completions++;
        stageManeger?.StageComplete();
    }

    void Place(Vector2 p)
    {
        if (playerObject == null) return;
        playerObject.WorldPosition = new Vector3(p, 0);
        if (playerObject.GetComponent<PhysicsBody>() is { } body) body.Velocity = Vector2.Zero;
    }

    // The platform watches the player object itself rather than through a physics trigger: the world
    // would test the pair every step and allocate doing it. Tested where the world tested it, at the
    // start of each physics step.
    protected override void PhysicsStep() => inBounds = PlayerOnPlatform();

    /// <summary>Whether the player object's circle touches the platform's box now.</summary>
    public bool PlayerOnPlatform()
    {
        if (boxCollider == null || !boxCollider.IsActiveAndEnabled || playerObject == null || playerObject.Tag != "Player") return false;
        if (playerCircle == null || playerCircle.Object != playerObject) playerCircle = playerObject.GetComponent<CircleCollider>();
        return playerCircle != null && playerCircle.IsActiveAndEnabled && boxCollider.Touches(playerCircle);
    }
}
