using SkiaSharp;

namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// Path builders for the shapes recipes are made of. Angles are in degrees, clockwise from
/// straight up, matching how the game speaks of clock positions.
/// </summary>
public static class ArtPaths
{
    /// <summary>The point at a clock angle (0 = up, 90 = right) on a circle.</summary>
    public static SKPoint OnCircle(SKPoint center, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new SKPoint(center.X + radius * MathF.Sin(a), center.Y - radius * MathF.Cos(a));
    }

    public static SKPath Circle(SKPoint center, float radius)
    {
        var p = new SKPath();
        p.AddCircle(center.X, center.Y, radius);
        return p;
    }

    public static SKPath RoundedRect(SKRect rect, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(rect, radius, radius);
        return p;
    }

    /// <summary>A rectangle with fully round ends along its longer side.</summary>
    public static SKPath Capsule(SKRect rect) => RoundedRect(rect, MathF.Min(rect.Width, rect.Height) / 2f);

    public static SKPath Polygon(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, close: true);
        return p;
    }

    public static SKPath Polyline(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, close: false);
        return p;
    }

    public static SKPoint[] RegularPolygonPoints(SKPoint center, float radius, int sides, float rotation = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "a polygon needs three sides");
        var points = new SKPoint[sides];
        for (var i = 0; i < sides; i++) points[i] = OnCircle(center, radius, rotation + 360f * i / sides);
        return points;
    }

    /// <summary>A regular polygon whose corners are rounded by <paramref name="cornerRadius"/>.</summary>
    public static SKPath RegularPolygon(SKPoint center, float radius, int sides, float rotation = 0f, float cornerRadius = 0f)
    {
        var poly = Polygon(RegularPolygonPoints(center, radius, sides, rotation));
        if (cornerRadius <= 0f) return poly;
        using var effect = SKPathEffect.CreateCorner(cornerRadius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(poly, rounded);
        poly.Dispose();
        return rounded;
    }

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up.</summary>
    public static SKPath Star(SKPoint center, float outerRadius, float innerRadius, int points = 5, float rotation = 0f, float cornerRadius = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points));
        var vertices = new SKPoint[points * 2];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = OnCircle(center, i % 2 == 0 ? outerRadius : innerRadius, rotation + 180f * i / points);
        var star = Polygon(vertices);
        if (cornerRadius <= 0f) return star;
        using var effect = SKPathEffect.CreateCorner(cornerRadius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(star, rounded);
        star.Dispose();
        return rounded;
    }

    /// <summary>An open arc from a clock angle, sweeping clockwise by <paramref name="sweep"/> degrees.</summary>
    public static SKPath Arc(SKPoint center, float radius, float start, float sweep)
    {
        var p = new SKPath();
        var oval = new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
        // Skia measures from +x; our clock angles from up.
        p.AddArc(oval, start - 90f, sweep);
        return p;
    }

    /// <summary>A pie slice (closed through the centre).</summary>
    public static SKPath Sector(SKPoint center, float radius, float start, float sweep)
    {
        var p = new SKPath();
        p.MoveTo(center);
        p.ArcTo(new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius), start - 90f, sweep, false);
        p.Close();
        return p;
    }

    /// <summary>
    /// A taut line from <paramref name="from"/> that wraps round a circle and leaves for <paramref name="to"/>:
    /// straight, tangent arc, straight — the shape a rope takes round a pillar.
    /// </summary>
    public static SKPath Wrap(SKPoint from, SKPoint center, float radius, SKPoint to, bool clockwise)
    {
        // Angles here are Skia's: from +x, growing clockwise on screen (y points down).
        var sign = clockwise ? 1f : -1f;
        var enter = TangentAngle(from, center, radius, sign, leaving: false);
        var leave = TangentAngle(to, center, radius, sign, leaving: true);
        var sweep = (leave - enter) * sign;
        while (sweep < 0f) sweep += 360f;
        while (sweep >= 360f) sweep -= 360f;
        var p = new SKPath();
        p.MoveTo(from);
        p.ArcTo(new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius), enter, sweep * sign, false);
        p.LineTo(to);
        return p;
    }

    /// <summary>The angle of the tangent point from an outside point, for travel in the direction <paramref name="sign"/>.</summary>
    static float TangentAngle(SKPoint outside, SKPoint center, float radius, float sign, bool leaving)
    {
        var dx = outside.X - center.X;
        var dy = outside.Y - center.Y;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        if (distance <= radius) throw new ArgumentException("the point lies inside the circle it should wrap");
        var toPoint = MathF.Atan2(dy, dx);
        var spread = MathF.Acos(radius / distance);
        foreach (var candidate in new[] { toPoint + spread, toPoint - spread })
        {
            var tx = center.X + radius * MathF.Cos(candidate);
            var ty = center.Y + radius * MathF.Sin(candidate);
            // The direction of travel along the circle at the tangent point.
            var ux = -MathF.Sin(candidate) * sign;
            var uy = MathF.Cos(candidate) * sign;
            var along = leaving ? (outside.X - tx) * ux + (outside.Y - ty) * uy : (tx - outside.X) * ux + (ty - outside.Y) * uy;
            if (along > 0f) return candidate * 180f / MathF.PI;
        }
        return toPoint * 180f / MathF.PI;
    }

    /// <summary>A gear: a disc with <paramref name="teeth"/> rounded teeth between two radii.</summary>
    public static SKPath Gear(SKPoint center, float outerRadius, float rootRadius, int teeth)
    {
        var vertices = new List<SKPoint>();
        var step = 360f / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step;
            vertices.Add(OnCircle(center, rootRadius, a - step * 0.5f));
            vertices.Add(OnCircle(center, outerRadius, a - step * 0.22f));
            vertices.Add(OnCircle(center, outerRadius, a + step * 0.22f));
            vertices.Add(OnCircle(center, rootRadius, a + step * 0.5f));
        }
        using var raw = Polygon([.. vertices]);
        using var effect = SKPathEffect.CreateCorner((outerRadius - rootRadius) * 0.45f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var gear = new SKPath();
        paint.GetFillPath(raw, gear);
        return gear;
    }

    /// <summary>An open chevron pointing to a clock angle, its tip at <paramref name="tip"/>.</summary>
    public static SKPath Chevron(SKPoint tip, float size, float degrees)
    {
        var back = OnCircle(tip, size, degrees + 180f);
        var left = OnCircle(back, size * 0.8f, degrees - 90f);
        var right = OnCircle(back, size * 0.8f, degrees + 90f);
        return Polyline(left, tip, right);
    }

    /// <summary>A straight arrow from <paramref name="from"/> to <paramref name="to"/> with an open head.</summary>
    public static SKPath Arrow(SKPoint from, SKPoint to, float headSize)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var degrees = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
        var p = new SKPath();
        p.MoveTo(from);
        p.LineTo(to);
        using var head = Chevron(to, headSize, degrees);
        p.AddPath(head);
        return p;
    }

    public static SKPath Check(SKRect box) => Polyline(
        new SKPoint(box.Left + box.Width * 0.1f, box.Top + box.Height * 0.55f),
        new SKPoint(box.Left + box.Width * 0.4f, box.Top + box.Height * 0.82f),
        new SKPoint(box.Left + box.Width * 0.9f, box.Top + box.Height * 0.2f));

    public static SKPath Cross(SKRect box)
    {
        var p = new SKPath();
        p.MoveTo(box.Left, box.Top);
        p.LineTo(box.Right, box.Bottom);
        p.MoveTo(box.Right, box.Top);
        p.LineTo(box.Left, box.Bottom);
        return p;
    }

    public static SKPath Plus(SKPoint center, float halfSize)
    {
        var p = new SKPath();
        p.MoveTo(center.X - halfSize, center.Y);
        p.LineTo(center.X + halfSize, center.Y);
        p.MoveTo(center.X, center.Y - halfSize);
        p.LineTo(center.X, center.Y + halfSize);
        return p;
    }

    /// <summary>A heart filling the box, its point at the bottom.</summary>
    public static SKPath Heart(SKRect box)
    {
        float X(float f) => box.Left + box.Width * f;
        float Y(float f) => box.Top + box.Height * f;
        var p = new SKPath();
        p.MoveTo(X(0.5f), Y(0.25f));
        p.CubicTo(X(0.35f), Y(0.0f), X(0.0f), Y(0.05f), X(0.02f), Y(0.38f));
        p.CubicTo(X(0.05f), Y(0.62f), X(0.35f), Y(0.8f), X(0.5f), Y(1.0f));
        p.CubicTo(X(0.65f), Y(0.8f), X(0.95f), Y(0.62f), X(0.98f), Y(0.38f));
        p.CubicTo(X(1.0f), Y(0.05f), X(0.65f), Y(0.0f), X(0.5f), Y(0.25f));
        p.Close();
        return p;
    }
}
