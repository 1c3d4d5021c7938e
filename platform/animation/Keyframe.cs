using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Animation;

/// <summary>A value at a time of a clip; <see cref="Ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>Short ways to write keyframes: <c>Keyframe.At(0.3f, 1f, Ease.OutBack)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<float> At(float time, float value, Ease ease = Ease.Linear) => new(time, value, ease);
    public static Keyframe<Vector2> At(float time, Vector2 value, Ease ease = Ease.Linear) => new(time, value, ease);
    public static Keyframe<Color> At(float time, Color value, Ease ease = Ease.Linear) => new(time, value, ease);
}

/// <summary>Keyframes sorted by time, sampled with the ease of each segment. Before the first key and after the last the curve holds.</summary>
internal sealed class KeyframeCurve<T>
{
    readonly Keyframe<T>[] keys;
    readonly Func<T, T, float, T> lerp;

    public KeyframeCurve(IEnumerable<Keyframe<T>> keyframes, Func<T, T, float, T> lerp)
    {
        // stable: two keys at one time make a jump, in the order written
        keys = keyframes.OrderBy(k => k.Time).ToArray();
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keyframes));
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || k.Time < 0f) throw new ArgumentOutOfRangeException(nameof(keyframes), $"keyframe time {k.Time} is not a time of the clip");
        this.lerp = lerp;
    }

    public float EndTime => keys[^1].Time;

    public T Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        ref readonly var from = ref keys[i - 1];
        ref readonly var to = ref keys[i];
        var span = to.Time - from.Time;
        var u = span <= 0f ? 1f : (time - from.Time) / span;
        return lerp(from.Value, to.Value, Easing.Apply(to.Ease, u));
    }
}

/// <summary>Blends that give back exactly a at 0 and exactly b at 1.</summary>
internal static class Blend
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a * (1f - t) + b * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector = static (a, b, t) => a * (1f - t) + b * t;

    // unclamped so overshooting eases overshoot colours too; the drawer clamps channels
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) =>
        new(a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);
}
