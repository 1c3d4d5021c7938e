using System.Collections;
using System.Numerics;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;

namespace Vornik.Level;

/// <summary>
/// Plays a level's stored solution through the real pointer path: presses on the player object, drags
/// around each pillar of the solution on its side, finishes on the end platform and lets go.
/// </summary>
public sealed class LevelBot : Component
{
    /// <summary>Finger speed in world units per second; the player object follows with its own drag law.</summary>
    public float fingerSpeed = 5f;
    /// <summary>How far outside a pillar's surface the finger passes it.</summary>
    public float clearance = 0.55f;
    /// <summary>Give up after this many seconds.</summary>
    public float timeLimit = 60f;

    readonly ScriptedInput finger = new();
    Vector2 fingerWorld;

    /// <summary>Finished: the level was won or lost, or the bot gave up.</summary>
    public bool Done { get; private set; }
    public string Outcome { get; private set; } = "playing";

    protected override void Started()
    {
        Scene!.Engine.InputOverride = finger;
        StartSequence(Play());
    }

    protected override void Destroyed()
    {
        if (Scene?.Engine is { } engine && engine.InputOverride == finger) engine.InputOverride = null;
    }

    IEnumerator Play()
    {
        yield return Wait.Frame;
        var engine = Scene!.Engine;
        var level = engine.FindOne<LevelManeger>();
        var player = engine.FindOne<PlayerControls>();
        var platform = engine.FindOne<EndPlatform>();
        var stats = level?.stageStats;
        if (level == null || player == null || platform == null || stats == null)
        {
            Finish("no level to play");
            yield break;
        }
        var started = engine.Time.Time;

        // snap rails first: tap each until its pillar stands where the solver puts it
        var placements = stats.level != null ? new Solving.LevelSolver().Solve(stats.level)?.Placements : null;
        for (var i = 0; i < stats.solutionOrder.Length; i++)
        {
            var rail = stats.solutionOrder[i].GetComponent<PillarMovable>();
            var id = stats.solutionOrder[i].GetComponent<LevelPillar>()?.id;
            var target = placements?.FirstOrDefault(p => p.PillarId == id).SnapIndex ?? -1;
            if (target < 0 || rail == null || rail.pillarType != PillarType.SnapRail) continue;
            var guard = 0;
            while ((rail.snapCurrentPoint != target || rail.pillarMoving) && guard++ < 1200)
            {
                if (!rail.pillarMoving)
                {
                    // a real tap lasts a few frames: press, hold, let go
                    Point(rail.railEnd[0].WorldPosition2 + (rail.railEnd[^1].WorldPosition2 - rail.railEnd[0].WorldPosition2) * 0.5f + new Vector2(0, 0.2f), down: true);
                    yield return Wait.Frame;
                    yield return Wait.Frame;
                    finger.PointerUp();
                    yield return Wait.Frame;
                }
                yield return Wait.Frame;
            }
        }

        fingerWorld = player.Object.WorldPosition2;
        Point(fingerWorld, down: true);
        yield return Wait.Frame;

        for (var i = 0; i < stats.solutionOrder.Length; i++)
        {
            var entry = stats.solutionOrder[i];
            var pillarObject = entry.GetComponent<PillarMovable>()?.pillar?.Object ?? entry;
            var side = i < stats.solutionSide.Length ? stats.solutionSide[i] : 12;
            yield return DragTo(() => SidePoint(pillarObject, side), player, started);
        }
        var goal = platform.Object.WorldPosition2;
        yield return DragTo(() => goal, player, started, near: 0.08f);
        for (var k = 0; k < 20; k++) yield return Wait.Frame;
        finger.PointerUp();

        while (!Done)
        {
            if (level.lastGrade > 0) Finish("won");
            else if (level.levelLost) Finish("lost");
            else if (engine.Time.Time - started > timeLimit) Finish("gave up");
            yield return Wait.Frame;
        }
    }

    Vector2 SidePoint(SceneObject pillar, int clock)
    {
        var radius = pillar.GetComponent<Vornik.Platform.Rope.RopeObstacleCircle>()?.Radius ?? 0.3f;
        var angle = clock * MathF.PI / 6f;
        var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        return pillar.WorldPosition2 + dir * (radius + clearance);
    }

    IEnumerator DragTo(Func<Vector2> target, PlayerControls player, float started, float near = 0.3f)
    {
        var engine = Scene!.Engine;
        while (true)
        {
            if (engine.Time.Time - started > timeLimit) yield break;
            var t = target();
            var step = fingerSpeed * engine.Time.DeltaTime;
            var toTarget = t - fingerWorld;
            fingerWorld = toTarget.Length() <= step ? t : fingerWorld + Vector2.Normalize(toTarget) * step;
            Point(fingerWorld, down: true);
            if (fingerWorld == t && Vector2.Distance(player.Object.WorldPosition2, t) < near) yield break;
            yield return Wait.Frame;
        }
    }

    void Point(Vector2 world, bool down)
    {
        var camera = Scene!.Engine.MainCamera;
        if (camera == null) return;
        var screen = camera.WorldToScreen(world);
        if (down) finger.PointerDownAt(screen);
        else finger.MovePointer(screen);
    }

    void Finish(string outcome)
    {
        Outcome = outcome;
        Done = true;
        finger.PointerUp();
    }
}
