using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using static Vornik.Tests.Level.LevelFixture;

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

        var drawn = f.World.Backend.LastFrame.ToArray().Where(c => c.Owner == rope).ToArray();
        Assert.Equal([DrawKind.TriangleStrip, DrawKind.TriangleStrip, DrawKind.TriangleStrip], drawn.Select(c => c.Kind));
        Assert.Equal([rope.EdgeColor, rope.Color, rope.HighlightColor], drawn.Select(c => c.Color));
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
            Assert.True(Vector2.Distance(camera.WorldToScreen(line.Points[^1]), points[^1]) < camera.PixelsPerUnit * rope.Thickness);
        }
    }
}
