using System.Numerics;

namespace Vornik.Platform.Animation;

/// <summary>One live particle, in the effect's space (world units, or screen pixels with y down).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Degrees, counter-clockwise in world space.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : MathF.Min(Age / Lifetime, 1f);
}

/// <summary>An inclusive range a value is drawn from; equal ends give a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public static implicit operator FloatRange(float value) => new(value, value);
}
