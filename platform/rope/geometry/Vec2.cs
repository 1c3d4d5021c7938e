using System.Globalization;
using System.Numerics;

namespace Vornik.Platform.Rope;

/// <summary>
/// A point or direction in the level plane in double precision. The rope and the solver add up many
/// small lengths and compare near-tangent lines, which single precision cannot do reliably.
/// </summary>
public readonly record struct Vec2(double X, double Y)
{
    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 UnitX = new(1, 0);
    public static readonly Vec2 UnitY = new(0, 1);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, double k) => new(a.X * k, a.Y * k);
    public static Vec2 operator *(double k, Vec2 a) => new(a.X * k, a.Y * k);
    public static Vec2 operator /(Vec2 a, double k) => new(a.X / k, a.Y / k);

    public double Length => Math.Sqrt(X * X + Y * Y);
    public double LengthSquared => X * X + Y * Y;

    /// <summary>Angle from the positive x axis, counter-clockwise, in (−π, π].</summary>
    public double Angle => Math.Atan2(Y, X);

    /// <summary>This vector turned a quarter turn counter-clockwise.</summary>
    public Vec2 Perp => new(-Y, X);

    public bool IsFinite => double.IsFinite(X) && double.IsFinite(Y);

    /// <summary>The unit vector along this one, or zero for a zero vector.</summary>
    public Vec2 Normalized()
    {
        var length = Length;
        return length > 0 ? new Vec2(X / length, Y / length) : Zero;
    }

    /// <summary>This vector turned counter-clockwise by <paramref name="radians"/>.</summary>
    public Vec2 Rotated(double radians)
    {
        var (sin, cos) = Math.SinCos(radians);
        return new Vec2(X * cos - Y * sin, X * sin + Y * cos);
    }

    public static Vec2 FromAngle(double radians)
    {
        var (sin, cos) = Math.SinCos(radians);
        return new Vec2(cos, sin);
    }

    public static double Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>z of the 3D cross product: positive when <paramref name="b"/> lies to the left of <paramref name="a"/>.</summary>
    public static double Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    public static double Distance(Vec2 a, Vec2 b) => (a - b).Length;

    public static Vec2 Lerp(Vec2 a, Vec2 b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public Vector2 ToVector2() => new((float)X, (float)Y);

    public static Vec2 From(Vector2 v) => new(v.X, v.Y);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.#####}, {Y:0.#####})");
}
