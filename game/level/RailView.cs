/*
 * Draws a movable pillar's rail as two stacked rounded bars, the rim first and the narrower groove
 * over it.
 */
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>Draws a rail's groove between its outer ends: a dark channel with a soft rim.</summary>
public sealed class RailView : Component, IDrawable
{
    public PillarMovable? rail;
    public float thickness = 0.2f;
    public Color grooveColor = new(0.05f, 0.07f, 0.14f, 0.9f);
    public Color rimColor = new(0.55f, 0.62f, 0.85f, 0.35f);

    public void Draw(RenderContext context)
    {
        // At least two ends are needed; any between the first and the last are ignored.
        if (rail == null || rail.railEnd.Length < 2) return;
        var a = rail.railEnd[0].WorldPosition2;
        var b = rail.railEnd[^1].WorldPosition2;
        // Each circle's radius is half its line's width, which rounds the ends: at thickness 0.2
        // the rim is 0.26 wide and the groove 0.2, so 0.03 of rim shows all round.
        context.DrawLineWorld(a, b, thickness * 1.3f, rimColor, -5, this);
        context.DrawCircleWorld(a, thickness * 0.65f, rimColor, -5, this);
        context.DrawCircleWorld(b, thickness * 0.65f, rimColor, -5, this);
        context.DrawLineWorld(a, b, thickness, grooveColor, -4, this);
        context.DrawCircleWorld(a, thickness * 0.5f, grooveColor, -4, this);
        context.DrawCircleWorld(b, thickness * 0.5f, grooveColor, -4, this);
    }
}
