using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// A level put together from the sprites for the design sheet, at the start-up window's scale: ground,
/// rails, pillars in their lights, the rope laid as a textured strip over its band tile, the player
/// object and the end platform. It shows the pieces belong to one game.
/// </summary>
internal static class ArtSheetPreview
{
    static void Put(SKCanvas canvas, Sprite sprite, SKPoint center, float degrees = 0f, SKPaint? paint = null) => SheetDrawing.Put(canvas, sprite, center, degrees, paint);

    static void Stretch(SKCanvas canvas, Sprite sprite, SKPoint center, float length, float degrees) => SheetDrawing.Stretch(canvas, sprite, center, length, degrees);

    static SKImage Image(Sprite sprite) => SheetDrawing.Image(sprite);

    public const int Width = 540;
    public const int Height = 960;
    const float HalfHeight = ArtScale.DefaultWorldHalfHeight;

    sealed record Bend(SKPoint Center, float Radius, int Side);

    public static void Draw(SKCanvas canvas, SpriteFactory factory, SKPoint origin, int pack, (int Rarity, int Slot) rope, (int Rarity, int Slot) player)
    {
        var scale = ArtScale.FromWindow(Width, Height);
        var ppu = scale.PixelsPerUnit;
        SKPoint Screen(float x, float y) => new(origin.X + Width / 2f + x * ppu, origin.Y + Height / 2f - y * ppu);

        canvas.Save();
        canvas.ClipRect(new SKRect(origin.X, origin.Y, origin.X + Width, origin.Y + Height));
        Put(canvas, factory.Get(SpriteNames.Background(pack), scale), new SKPoint(origin.X + Width / 2f, origin.Y + Height / 2f));

        // A snap rail across the middle and a rope rail standing on the right.
        Stretch(canvas, factory.Get(SpriteNames.RailTrackSnap, scale), Screen(-0.55f, 0.05f), 2.4f * ppu, 0f);
        foreach (var x in new[] { -1.55f, -0.55f, 0.45f }) Put(canvas, factory.Get(SpriteNames.RailSnapPoint, scale), Screen(x, 0.05f));
        Stretch(canvas, factory.Get(SpriteNames.RailTrackRope, scale), Screen(1.75f, -0.6f), 2.0f * ppu, 90f);
        Put(canvas, factory.Get(SpriteNames.RailEnd, scale), Screen(1.75f, 0.3f), 90f);
        Put(canvas, factory.Get(SpriteNames.RailEnd, scale), Screen(1.75f, -1.5f), 90f);

        var anchor = new SKPoint(0f, 3.7f);
        var goal = new SKPoint(0f, -3.7f);
        var playerAt = new SKPoint(0.55f, -2.25f);
        Put(canvas, factory.Get(SpriteNames.EndPlatformGlow, scale), Screen(goal.X, goal.Y));
        Put(canvas, factory.Get(SpriteNames.EndPlatformOff, scale), Screen(goal.X, goal.Y));
        using (var dim = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha(166), SKBlendMode.DstIn) })
            Put(canvas, factory.Get(SpriteNames.EndPlatformLit, scale), Screen(goal.X, goal.Y), 0f, dim);
        Put(canvas, factory.Get(SpriteNames.RopeAnchor, scale), Screen(anchor.X, anchor.Y));

        var pillars = new (SKPoint At, string Sprite)[]
        {
            (new(-1.3f, 2.1f), SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Active)),
            (new(1.2f, 1.2f), SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Active)),
            (new(-0.55f, 0.05f), SpriteNames.Pillar(PillarMount.SnapRail, false, PillarLight.Active)),
            (new(1.75f, -0.9f), SpriteNames.Pillar(PillarMount.RopeRail, false, PillarLight.Idle)),
            (new(-1.4f, -1.8f), SpriteNames.Pillar(PillarMount.Fixed, true, PillarLight.Idle)),
            (new(-1.7f, 3.4f), SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Idle)),
        };
        // Rail marks run along x, so the rope-rail pillar on its vertical rail turns a quarter.
        foreach (var (at, sprite) in pillars) Put(canvas, factory.Get(sprite, scale), Screen(at.X, at.Y), sprite.Contains("rope rail") ? 90f : 0f);
        Put(canvas, factory.Get(SpriteNames.HintSideArrow, scale), Screen(-1.3f, 2.1f), -30f * 9);

        // The rope: anchor, round the first two pillars and the snap pillar, to the player object.
        // The rope's middle runs half its width off the pillar's edge.
        var r = ArtMetrics.PillarRadius + ArtMetrics.RopeWidth / 2f;
        var path = RopePath(anchor, [new(pillars[0].At, r, 1), new(pillars[1].At, r, -1), new(pillars[2].At, r, 1)], playerAt);
        var points = path.Select(p => Screen(p.X, p.Y)).ToList();
        var band = factory.Get(SpriteNames.RopeBand(rope.Rarity, rope.Slot), scale);
        var cap = factory.Get(SpriteNames.RopeCap(rope.Rarity, rope.Slot), scale);
        using (var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = ArtMetrics.RopeWidth * ppu, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Shadow.WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) })
        using (var line = new SKPath())
        {
            line.AddPoly([.. points.Select(p => new SKPoint(p.X, p.Y + 4f))], close: false);
            canvas.DrawPath(line, shadow);
        }
        Put(canvas, cap, points[0]);
        Strip(canvas, band, points, ArtMetrics.RopeBandHeight * ppu);

        Put(canvas, factory.Get(SpriteNames.PlayerShadow, scale), Screen(playerAt.X, playerAt.Y));
        Put(canvas, factory.Get(SpriteNames.PlayerSkin(player.Rarity, player.Slot), scale), Screen(playerAt.X, playerAt.Y));
        canvas.Restore();
    }

    /// <summary>The taut rope through pillars on given sides (+1 clockwise round it, −1 anticlockwise), sampled as a polyline in world units.</summary>
    static List<SKPoint> RopePath(SKPoint anchor, IReadOnlyList<Bend> bends, SKPoint end)
    {
        var chain = new List<Bend> { new(anchor, 0f, 1) };
        chain.AddRange(bends);
        chain.Add(new Bend(end, 0f, 1));
        var tangents = new List<(SKPoint Leave, SKPoint Arrive)>();
        for (var i = 0; i + 1 < chain.Count; i++) tangents.Add(Bitangent(chain[i], chain[i + 1]));

        var points = new List<SKPoint> { anchor };
        for (var i = 0; i < bends.Count; i++)
        {
            var bend = bends[i];
            var from = tangents[i].Arrive;
            var to = tangents[i + 1].Leave;
            var a0 = MathF.Atan2(from.Y - bend.Center.Y, from.X - bend.Center.X);
            var a1 = MathF.Atan2(to.Y - bend.Center.Y, to.X - bend.Center.X);
            // World y points up, so a clockwise turn runs to smaller angles.
            var sweep = (a1 - a0) * -bend.Side;
            while (sweep < 0) sweep += MathF.Tau;
            var steps = Math.Max(2, (int)(sweep / 0.12f));
            for (var k = 0; k <= steps; k++)
            {
                var a = a0 - bend.Side * sweep * k / steps;
                points.Add(new SKPoint(bend.Center.X + bend.Radius * MathF.Cos(a), bend.Center.Y + bend.Radius * MathF.Sin(a)));
            }
        }
        points.Add(end);
        return points;
    }

    /// <summary>The directed tangent from one circle to the next; a side of +1 passes the circle clockwise.</summary>
    static (SKPoint Leave, SKPoint Arrive) Bitangent(Bend from, Bend to)
    {
        var dx = to.Center.X - from.Center.X;
        var dy = to.Center.Y - from.Center.Y;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var ux = dx / d;
        var uy = dy / d;
        var h = (to.Side * to.Radius - from.Side * from.Radius) / d;
        var k = MathF.Sqrt(MathF.Max(0f, 1f - h * h));
        // perp(u) = (−uy, ux) in world axes.
        var nx = h * ux - k * uy;
        var ny = h * uy + k * ux;
        return (new SKPoint(from.Center.X - from.Side * from.Radius * nx, from.Center.Y - from.Side * from.Radius * ny),
                new SKPoint(to.Center.X - to.Side * to.Radius * nx, to.Center.Y - to.Side * to.Radius * ny));
    }

    /// <summary>The band tile mapped along the polyline as one triangle strip, repeating along its length.</summary>
    internal static void Strip(SKCanvas canvas, Sprite band, List<SKPoint> points, float width)
    {
        var positions = new SKPoint[points.Count * 2];
        var texture = new SKPoint[points.Count * 2];
        var along = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Count - 1, i + 1)];
            var tx = next.X - prev.X;
            var ty = next.Y - prev.Y;
            var len = MathF.Max(1e-4f, MathF.Sqrt(tx * tx + ty * ty));
            var nx = -ty / len * width / 2f;
            var ny = tx / len * width / 2f;
            if (i > 0) along += SKPoint.Distance(points[i - 1], points[i]);
            positions[i * 2] = new SKPoint(points[i].X + nx, points[i].Y + ny);
            positions[i * 2 + 1] = new SKPoint(points[i].X - nx, points[i].Y - ny);
            var u = along * band.PixelHeight / width;
            texture[i * 2] = new SKPoint(u, 0);
            texture[i * 2 + 1] = new SKPoint(u, band.PixelHeight);
        }
        using var image = Image(band);
        using var shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear));
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var vertices = SKVertices.CreateCopy(SKVertexMode.TriangleStrip, positions, texture, null);
        canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }
}
