using System.Collections;
using System.Numerics;
using Vornik.Platform.Input;
using Vornik.Platform.Rope;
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
    /// <summary>How far outside a pillar's surface the finger goes round it when it walks the solver's route.</summary>
    public float routeMargin = 0.3f;
    /// <summary>Give up after this many seconds.</summary>
    public float timeLimit = 60f;
    /// <summary>A route to walk instead of the solver's best, snap points included (tests walk routes the solver refuses).</summary>
    public Levels.Solving.LevelSolution? route;

    readonly ScriptedInput finger = new();
    Vector2 fingerWorld;

    /// <summary>Finished: the level was won or lost, or the bot gave up.</summary>
    public bool Done { get; private set; }
    public string Outcome { get; private set; } = "playing";

    // the solver's best route, worked out on a worker from the moment the bot is made, before its first frame
    Task<Levels.Solving.LevelSolution?>? solving;

    protected override void Created()
    {
        if (route != null) return;
        var level = Scene?.Engine.FindOne<LevelManeger>()?.levelInstance?.GetComponent<StageStats>()?.level;
        if (level != null) solving = Task.Run(() => new Levels.Solving.LevelSolver().Solve(level));
    }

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
        if (route == null && solving == null && stats.level is { } data) solving = Task.Run(() => new Levels.Solving.LevelSolver().Solve(data));
        // a window's frames go on while it is worked out; headless frames are the clock, so they wait for it
        while (route == null && solving is { IsCompleted: false } && !engine.Backend.IsHeadless) yield return Wait.Frame;
        var solution = route ?? solving?.GetAwaiter().GetResult();
        var placements = solution?.Placements;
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

        var stored = solution != null && solution.Order.SequenceEqual(stats.solutionOrder.Select(o => o.GetComponent<LevelPillar>()?.id ?? -1))
            && solution.Sides.SequenceEqual(stats.solutionSide) ? solution : null;
        // a mirrored level keeps its authored solution for the hint display; the bot walks the solver's route of the mirrored layout
        var walked = stored ?? (level.Mirroring != 0 || route != null ? solution : null);
        fingerWorld = player.Object.WorldPosition2;
        Point(fingerWorld, down: true);
        yield return Wait.Frame;

        if (walked != null && walked != stored)
        {
            var byId = level.levelInstance!.Children.Where(c => c.GetComponent<LevelPillar>() != null).ToDictionary(c => c.GetComponent<LevelPillar>()!.id);
            for (var i = 0; i < walked.Order.Count; i++)
            {
                if (!byId.TryGetValue(walked.Order[i], out var entry)) continue;
                var pillarObject = entry.GetComponent<PillarMovable>()?.pillar?.Object ?? entry;
                foreach (var offset in RouteAround(walked, i))
                    yield return DragTo(() => pillarObject.WorldPosition2 + offset, player, started);
            }
        }
        else
        for (var i = 0; i < stats.solutionOrder.Length; i++)
        {
            var entry = stats.solutionOrder[i];
            var pillarObject = entry.GetComponent<PillarMovable>()?.pillar?.Object ?? entry;
            var side = i < stats.solutionSide.Length ? stats.solutionSide[i] : 12;
            var around = stored != null ? RouteAround(stored, i) : null;
            if (around == null)
            {
                yield return DragTo(() => SidePoint(pillarObject, side), player, started);
                continue;
            }
            // round the pillar the way the rope goes: a straight dash to its far side can run head-on into it
            foreach (var offset in around)
                yield return DragTo(() => pillarObject.WorldPosition2 + offset, player, started);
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

    /// <summary>
    /// Where the finger passes bend <paramref name="i"/> of the stored solution, from where the rope
    /// arrives to where it leaves, as offsets from the pillar's centre (so a pillar the rope pulls along its
    /// rail takes them along).
    /// </summary>
    List<Vector2> RouteAround(Levels.Solving.LevelSolution solution, int i)
    {
        var bend = solution.Route.Bends[i];
        var radial = CircleGeometry.RadialAt(bend.InDirection, bend.Side);
        var steps = Math.Max(1, (int)Math.Ceiling(bend.Angle / 0.25));
        var offsets = new List<Vector2>(steps + 1);
        for (var k = 0; k <= steps; k++)
            offsets.Add((radial.Rotated(bend.Side.Sign() * bend.Angle * k / steps) * (bend.Circle.Radius + routeMargin)).ToVector2());
        return offsets;
    }

    Vector2 SidePoint(SceneObject pillar, int clock)
    {
        var radius = pillar.GetComponent<RopeObstacleCircle>()?.Radius ?? 0.3f;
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
