/*
 * Checks what a rope bent round two pillars hands to the renderer, first in plain colours and then
 * with its skin's sprites. Both tests drag the rope through the same four points and pick the draw
 * calls it owns out of the last recorded frame. They then rebuild the centre line from the same
 * simulation and compare the drawn points with it, using the main camera to turn world units into
 * pixels.
 */
using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Tests.Support;
using static Vornik.Tests.Support.LevelFixture;

namespace Vornik.Tests.Level;

public class RopeDrawingTests
{
    [Fact]
    public void A_bent_rope_draws_as_three_strips_edge_band_highlight_along_its_centre_line()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0), Normal(2, -1.4f, 1.6f)));
        f.DragThrough(new Vector2(2.3f, 0), new Vector2(0, 0.8f), new Vector2(-2.3f, 1.6f), new Vector2(-1.5f, 2.8f));
        var rope = f.World.Engine.FindOne<RopeWrap>()!;
        Assert.Equal(2, rope.Simulation!.Contacts.Length);
        // a rope without a skin's band: the plain colours
        rope.BandSprite = null;
        // The last frame was recorded while the band sprite was still set, so another frame has to
        // run before the draw calls show the plain colours.
        f.World.Engine.RunFrame();

        var drawn = f.World.Backend.LastFrame.ToArray().Where(c => c.Owner == rope).ToArray();
        Assert.Equal([DrawKind.TriangleStrip, DrawKind.TriangleStrip, DrawKind.TriangleStrip], drawn.Select(c => c.Kind));
        Assert.Equal([rope.EdgeColor, rope.Color, rope.HighlightColor], drawn.Select(c => c.Color));
        // The strips lie on one another along the same line, so rising orders keep the band above
        // the edge and the highlight above both.
        Assert.Equal([rope.Order, rope.Order + 1, rope.Order + 2], drawn.Select(c => c.Order));

        var line = new RopeCentreLine();
        line.Build(rope.Simulation);
        var camera = f.World.Engine.MainCamera!;
        foreach (var strip in drawn)
        {
            var points = f.World.Backend.StripPoints(strip);
            Assert.Equal(BandStrip.PointsFor(line.Count), points.Length);
            // every strip starts at its cap's tip behind the anchor and ends at the tip ahead of the player
            Assert.True(Vector2.Distance(camera.WorldToScreen(line.Points[0]), points[0]) < camera.PixelsPerUnit * rope.Thickness);
            // The tip may lie up to one rope thickness, in pixels, from the end of the line, which
            // leaves room for the cap.
            Assert.True(Vector2.Distance(camera.WorldToScreen(line.Points[^1]), points[^1]) < camera.PixelsPerUnit * rope.Thickness);
        }
    }

    [Fact]
    public void A_skinned_rope_draws_its_band_tile_along_the_centre_line_with_a_cap_at_each_end()
    {
        using var f = new LevelFixture(MakeLevel(9f, Normal(1, 1.4f, 0), Normal(2, -1.4f, 1.6f)));
        f.DragThrough(new Vector2(2.3f, 0), new Vector2(0, 0.8f), new Vector2(-2.3f, 1.6f), new Vector2(-1.5f, 2.8f));
        var rope = f.World.Engine.FindOne<RopeWrap>()!;
        Assert.Equal(2, rope.Simulation!.Contacts.Length);
        Assert.NotNull(rope.BandSprite);

        var drawn = f.World.Backend.LastFrame.ToArray().Where(c => c.Owner == rope).ToArray();
        // The band is one strip, and the caps are two separate sprites drawn after it: drawn[1] at
        // the anchor end, drawn[2] at the player end.
        Assert.Equal([DrawKind.TriangleStrip, DrawKind.Sprite, DrawKind.Sprite], drawn.Select(c => c.Kind));
        Assert.Same(rope.BandSprite, drawn[0].Sprite);
        Assert.All(drawn[1..], c => Assert.Same(rope.CapSprite, c.Sprite));

        var line = new RopeCentreLine();
        line.Build(rope.Simulation);
        var points = f.World.Backend.StripPoints(drawn[0]);
        var uv = f.World.Backend.StripTexCoords(drawn[0]);
        Assert.Equal(BandStrip.TexturedPointsFor(line.Count), points.Length);
        Assert.Equal(points.Length, uv.Length);
        // each pair spans the tile across (left 0, right 1) at one place along it; u counts tiles from the anchor
        for (var i = 0; i < uv.Length; i += 2)
        {
            Assert.Equal((0f, 1f), (uv[i].Y, uv[i + 1].Y));
            Assert.Equal(uv[i].X, uv[i + 1].X);
            if (i > 0) Assert.True(uv[i].X >= uv[i - 2].X);
        }
        var length = 0f;
        for (var i = 1; i < line.Count; i++) length += Vector2.Distance(line.Points[i], line.Points[i - 1]);
        Assert.Equal(length / rope.BandTileLength, uv[^1].X, 3);
        var camera = f.World.Engine.MainCamera!;
        Assert.Equal(camera.WorldToScreen(line.Points[0]), drawn[1].Position);
        Assert.Equal(camera.WorldToScreen(line.Points[^1]), drawn[2].Position);
    }
}
