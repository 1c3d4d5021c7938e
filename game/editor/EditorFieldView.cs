using System.Numerics;
using Vornik.Levels.Data;
using Vornik.Levels.Solving;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Editor;

/// <summary>
/// Draws the editor's field: the grid the pillars snap to, the play area's edge, the best rope of the
/// layout shown, a red ring round each refused pillar and a blue one round the chosen pillar.
/// </summary>
public sealed class EditorFieldView : Component, IDrawable
{
    public LevelEditorScreen? screen;

    public void Draw(RenderContext context)
    {
        var grid = new Color(1f, 1f, 1f, 0.05f);
        var major = new Color(1f, 1f, 1f, 0.1f);
        var hx = (float)Levels.Generation.PlayField.HalfWidth;
        var hy = (float)Levels.Generation.PlayField.HalfHeight;
        // a line every 0.25 (five grid steps), stronger every unit: the snap itself is finer
        for (var i = -12; i <= 12; i++)
        {
            var x = i * 0.25f;
            if (MathF.Abs(x) > hx + 1e-4f) continue;
            context.DrawLineWorld(new Vector2(x, -hy), new Vector2(x, hy), i % 4 == 0 ? 0.02f : 0.012f, i % 4 == 0 ? major : grid, -60, this);
        }
        for (var j = -16; j <= 16; j++)
        {
            var y = j * 0.25f;
            if (MathF.Abs(y) > hy + 1e-4f) continue;
            context.DrawLineWorld(new Vector2(-hx, y), new Vector2(hx, y), j % 4 == 0 ? 0.02f : 0.012f, j % 4 == 0 ? major : grid, -60, this);
        }
        var edge = new Color(0.55f, 0.75f, 1f, 0.35f);
        context.DrawLineWorld(new Vector2(-hx, -hy), new Vector2(hx, -hy), 0.03f, edge, -59, this);
        context.DrawLineWorld(new Vector2(-hx, hy), new Vector2(hx, hy), 0.03f, edge, -59, this);
        context.DrawLineWorld(new Vector2(-hx, -hy), new Vector2(-hx, hy), 0.03f, edge, -59, this);
        context.DrawLineWorld(new Vector2(hx, -hy), new Vector2(hx, hy), 0.03f, edge, -59, this);

        // the layout shown is there once the screen has started
        if (screen is not { HasStarted: true }) return;
        var shown = screen.Shown;
        if (ReferenceEquals(screen.Solver.Solved, shown) && screen.Solver.Best is { } best) DrawRope(context, RopePath(best));

        foreach (var problem in screen.PillarProblems)
            if (shown.FindPillar(problem.PillarId) is { } refused)
                Ring(context, refused, new Color(1f, 0.38f, 0.35f, 0.9f), 0.06f, 0.12f);
        // outside the refusal's ring, so a chosen pillar that is refused shows both
        if (screen.Selected != 0 && shown.FindPillar(screen.Selected) is { } chosen) Ring(context, chosen, new Color(0.4f, 0.9f, 1f, 0.95f), 0.05f, 0.22f);
    }

    // the rope's path, made once a solution
    LevelSolution? pathOf;
    Vector2[] path = [];

    Vector2[] RopePath(LevelSolution best)
    {
        if (!ReferenceEquals(pathOf, best)) (path, pathOf) = (best.PlayerPath(0.0, 0.08).Select(p => new Vector2((float)p.X, (float)p.Y)).ToArray(), best);
        return path;
    }

    void DrawRope(RenderContext context, Vector2[] path)
    {
        var glow = new Color(0.35f, 0.9f, 1f, 0.25f);
        var core = new Color(0.55f, 0.95f, 1f, 0.9f);
        for (var i = 1; i < path.Length; i++)
        {
            context.DrawLineWorld(path[i - 1], path[i], 0.16f, glow, 38, this);
            context.DrawLineWorld(path[i - 1], path[i], 0.06f, core, 39, this);
        }
    }

    void Ring(RenderContext context, PillarData pillar, Color color, float width, float beyond)
    {
        var centre = new Vector2((float)pillar.Position.X, (float)pillar.Position.Y);
        var r = (float)pillar.Radius + beyond;
        const int Steps = 40;
        for (var i = 0; i < Steps; i++)
        {
            var a0 = i * MathF.Tau / Steps;
            var a1 = (i + 1) * MathF.Tau / Steps;
            context.DrawLineWorld(centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), width, color, 45, this);
        }
    }
}
