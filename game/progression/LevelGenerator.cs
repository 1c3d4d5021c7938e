using System.Globalization;
using System.Numerics;
using Vornik.Core;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vec2 = Vornik.Platform.Rope.Vec2;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The designers' level generator: scatters pillars of four kinds over a base level and, beyond the
/// phone tool, solves the layout at once so the designer sees its best rope and length.
/// </summary>
public sealed class LevelGenerator : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public SceneObject? levelBaseTemplate;
    public SceneObject? pillar;
    public int pillarCount = 2;
    public SceneObject? pillarDeactivator;
    public int pillarDeactivatorCount;
    public SceneObject?[] pillarBacked = [];
    public int pillarBackedCount;
    public SceneObject?[] pillarSnap = [];
    public int pillarSnapCount;
    public Label? pillarCountText;
    public Label? pillarDeactivatorCountText;
    public Label? pillarBackedCountText;
    public Label? pillarSnapCountText;
    public float[,] objectCoords = new float[2, 4];
    public SceneObject? levelObject;

    /// <summary>The solver's verdict on the last layout, shown to the designer.</summary>
    public Label? solutionText;
    /// <summary>The best rope of the last layout, or null when none exists.</summary>
    public LevelSolution? solution;
    /// <summary>The path the best rope takes, for drawing.</summary>
    public IReadOnlyList<Vec2>? route;

    /// <summary>The layout of the last generated level, as a level file would hold it.</summary>
    public LevelData? generatedLevel;

    /// <summary>Scatter a first layout as soon as the tool opens, so the screen is never empty.</summary>
    public bool generateOnStart;

    protected override void Started()
    {
        if (generateOnStart) GenerateLevel();
    }

    public void ChangePillarCount(bool increase) => Change(ref pillarCount, increase, pillarCountText);
    public void ChangePillarDeactivatorCount(bool increase) => Change(ref pillarDeactivatorCount, increase, pillarDeactivatorCountText);
    public void ChangePillarBackedCount(bool increase) => Change(ref pillarBackedCount, increase, pillarBackedCountText);
    public void ChangePillarSnapCount(bool increase) => Change(ref pillarSnapCount, increase, pillarSnapCountText);

    static void Change(ref int count, bool increase, Label? text)
    {
        count = Math.Clamp(count + (increase ? 1 : -1), 0, 5);
        if (text != null) text.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    // the layout being solved on a worker, and which generation it is: only the latest one's answer is shown
    Task<LevelSolution?>? solving;
    int generation;
    int solvingGeneration;

    /// <summary>A layout's best rope is being worked out; the last one's stays drawn until it comes.</summary>
    public bool Solving => solving != null;

    protected override void FrameStep()
    {
        if (solving is { IsCompleted: true } done)
        {
            solving = null;
            if (solvingGeneration == generation) Show(done.IsCompletedSuccessfully ? done.Result : null);
        }
        Show(pillarCountText, pillarCount);
        Show(pillarDeactivatorCountText, pillarDeactivatorCount);
        Show(pillarBackedCountText, pillarBackedCount);
        Show(pillarSnapCountText, pillarSnapCount);
    }

    static void Show(Label? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void GenerateLevel()
    {
        var engine = Scene!.Engine;
        if (levelObject != null) engine.Destroy(levelObject);
        levelObject = null;
        var n = pillarCount + pillarDeactivatorCount + pillarBackedCount + pillarSnapCount;
        objectCoords = new float[2, n];
        if (levelBaseTemplate == null) return;
        levelObject = engine.Instantiate(levelBaseTemplate, Object.WorldPosition);
        var layout = new List<PillarData>();
        for (var i = 1; i <= n; i++)
        {
            var x = State.Services.random.Range(-3.5f, 3.5f) / 2f;
            var y = State.Services.random.Range(-7f, 4.5f) / 2f;
            objectCoords[0, i - 1] = x;
            objectCoords[1, i - 1] = y;
            var (template, kind) = TemplateFor(i);
            if (template == null) continue;
            engine.Instantiate(template, new Vector3(x, y, 0), levelObject);
            layout.Add(PlacedAs(template, kind, i, x, y));
        }
        generatedLevel = new LevelData { Name = "Generated", AnchorY = LevelManeger.RopeStart.Y, Pillars = layout };
        Solve();
    }

    (SceneObject? Template, PillarKind Kind) TemplateFor(int i)
    {
        if (i <= pillarCount) return (pillar, PillarKind.Normal);
        if (i <= pillarCount + pillarDeactivatorCount) return (pillarDeactivator, PillarKind.Deactivator);
        if (i <= pillarCount + pillarDeactivatorCount + pillarBackedCount)
            return (Pick(pillarBacked, 4), PillarKind.RopeRail);
        return (Pick(pillarSnap, 2), PillarKind.SnapRail);
    }

    SceneObject? Pick(SceneObject?[] list, int used)
    {
        var count = Math.Min(used, list.Length);
        return count == 0 ? null : list[State.Services.random.Range(0, count)];
    }

    /// <summary>What the solver sees of a placed copy: its kind, and its rail or snap points moved with it.</summary>
    static PillarData PlacedAs(SceneObject template, PillarKind kind, int id, float x, float y)
    {
        var at = new Vec2(x, y);
        var radius = template.GetComponentInChildren<RopeObstacleCircle>(includeInactive: true)?.Radius ?? 0.3f;
        var movable = template.GetComponent<PillarMovable>();
        if (movable == null || movable.railEnd.Length < 2)
            return new PillarData { Id = id, Kind = kind == PillarKind.Deactivator ? PillarKind.Deactivator : PillarKind.Normal, Position = at, Radius = radius };
        var pillarLocal = movable.pillar!.Object.LocalPosition;
        if (template.Tag == PillarMovable.RopeRailTag)
        {
            // a rope rail's ends are laid out when it starts: ±0.16 of the rail area's drawing size
            var l = movable.dragableArea?.Size ?? Vector2.One;
            var half = 0.16 * (movable.horizontalSlide ? l.X : l.Y);
            var axis = movable.horizontalSlide ? new Vec2(half, 0) : new Vec2(0, half);
            return new PillarData { Id = id, Kind = PillarKind.RopeRail, Position = at + new Vec2(pillarLocal.X, pillarLocal.Y), Radius = radius, Rail = new RopeRail(at - axis, at + axis) };
        }
        var points = movable.railEnd.Select(e => at + new Vec2(e.LocalPosition.X, e.LocalPosition.Y)).ToArray();
        return new PillarData { Id = id, Kind = PillarKind.SnapRail, Position = points[movable.snapStartPoint], Radius = radius, Snap = new SnapRail(points, movable.snapStartPoint) };
    }

    void Solve()
    {
        generation++;
        if (generatedLevel == null || generatedLevel.CountedPillars == 0)
        {
            solving = null;
            solution = null;
            route = null;
            SetVerdict("No counted pillar: this level cannot be finished");
            return;
        }
        // tens of milliseconds on a dozen pillars: worked out on a worker, never inside a frame
        var level = generatedLevel;
        solvingGeneration = generation;
        solving = Task.Run(() =>
        {
            try
            {
                return new LevelSolver().Solve(level);
            }
            catch (ArgumentException)
            {
                // overlapping pillars make layouts the solver refuses
                return null;
            }
        });
    }

    void Show(LevelSolution? best)
    {
        solution = best;
        route = best?.PlayerPath(0.0, 0.08);
        SetVerdict(best == null
            ? "No rope reaches the platform around every pillar"
            : $"Best rope {best.Length.ToString("0.00", CultureInfo.InvariantCulture)} · order {string.Join(" → ", best.Order)}");
    }

    void SetVerdict(string text)
    {
        if (solutionText != null) solutionText.Text = text;
    }
}

/// <summary>A design aid: a line between two points in the editor; at run time it hides itself.</summary>
public sealed class LevelDesignGizmo : Component
{
    public SceneObject? end1;
    public SceneObject? end2;

    protected override void Created() => Object.SetActive(false);
}

/// <summary>Draws the generator's best rope over the generated level.</summary>
public sealed class GeneratedRouteView : Component, IDrawable
{
    public LevelGenerator? generator;
    public Color color = new(0.25f, 0.9f, 1f, 0.8f);

    public void Draw(RenderContext context)
    {
        var path = generator?.route;
        if (path == null || path.Count < 2) return;
        for (var i = 1; i < path.Count; i++)
            context.DrawLineWorld(path[i - 1].ToVector2(), path[i].ToVector2(), 0.05f, color, 40, this);
    }
}
