using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Animation;

/// <summary>
/// One animated property of one object of a clip. <see cref="Path"/> names the object: empty for the
/// animator's own object, otherwise a slash path of descendant names such as "Panel/Star 1".
/// Values are absolute (a scale of 1 is the normal size), except offset moves.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path) => Path = path ?? "";

    public string Path { get; }

    /// <summary>Time of the last keyframe.</summary>
    public abstract float EndTime { get; }

    /// <summary>
    /// Writes the value at <paramref name="time"/> to the target. <paramref name="state"/> belongs to this
    /// track for one play of the clip and starts at -1 (show/hide keeps the last key it applied there).
    /// </summary>
    internal abstract void Apply(TargetBinding target, float time, ref int state);
}

/// <summary>Local scale in x and y; z is left alone.</summary>
public sealed class ScaleTrack : AnimationTrack
{
    readonly KeyframeCurve<Vector2> curve;

    public ScaleTrack(string path, IEnumerable<Keyframe<Vector2>> keys) : base(path) => curve = new(keys, Blend.Vector);

    public override float EndTime => curve.EndTime;

    internal override void Apply(TargetBinding target, float time, ref int state)
    {
        var s = curve.Sample(time);
        var o = target.Object;
        o.LocalScale = new Vector3(s.X, s.Y, o.LocalScale.Z);
    }
}

public enum MoveMode : byte
{
    /// <summary>Keys are added to where the object stood when the animator bound.</summary>
    Offset,
    /// <summary>Keys are the local x and y.</summary>
    Absolute,
}

/// <summary>Local position in x and y; z is left alone.</summary>
public sealed class MoveTrack : AnimationTrack
{
    readonly KeyframeCurve<Vector2> curve;

    public MoveTrack(string path, MoveMode mode, IEnumerable<Keyframe<Vector2>> keys) : base(path)
    {
        Mode = mode;
        curve = new(keys, Blend.Vector);
    }

    public MoveMode Mode { get; }

    public override float EndTime => curve.EndTime;

    internal override void Apply(TargetBinding target, float time, ref int state)
    {
        var p = curve.Sample(time);
        var o = target.Object;
        o.LocalPosition = Mode == MoveMode.Offset
            ? target.RestPosition + new Vector3(p, 0f)
            : new Vector3(p, o.LocalPosition.Z);
    }
}

/// <summary>Local rotation about z, in degrees counter-clockwise.</summary>
public sealed class RotateTrack : AnimationTrack
{
    readonly KeyframeCurve<float> curve;

    public RotateTrack(string path, IEnumerable<Keyframe<float>> keys) : base(path) => curve = new(keys, Blend.Float);

    public override float EndTime => curve.EndTime;

    internal override void Apply(TargetBinding target, float time, ref int state) => target.Object.LocalRotation = curve.Sample(time);
}

/// <summary>The alpha of the object's tintables (and its descendants' when <see cref="IncludeChildren"/>), keeping their colour.</summary>
public sealed class FadeTrack : AnimationTrack
{
    readonly KeyframeCurve<float> curve;

    public FadeTrack(string path, bool includeChildren, IEnumerable<Keyframe<float>> keys) : base(path)
    {
        IncludeChildren = includeChildren;
        curve = new(keys, Blend.Float);
    }

    public bool IncludeChildren { get; }

    public override float EndTime => curve.EndTime;

    internal override void Apply(TargetBinding target, float time, ref int state)
    {
        var a = curve.Sample(time);
        foreach (var t in IncludeChildren ? target.Tree : target.Own)
            t.Color = t.Color with { A = a };
    }
}

/// <summary>The whole colour, alpha included, of the object's own tintables.</summary>
public sealed class ColorTrack : AnimationTrack
{
    readonly KeyframeCurve<Color> curve;

    public ColorTrack(string path, IEnumerable<Keyframe<Color>> keys) : base(path) => curve = new(keys, Blend.Colour);

    public override float EndTime => curve.EndTime;

    internal override void Apply(TargetBinding target, float time, ref int state)
    {
        var c = curve.Sample(time);
        foreach (var t in target.Own) t.Color = c;
    }
}

/// <summary>
/// Shows or hides the object at set times. Each key is applied once per play, when the clip reaches it;
/// between keys the object is left alone, so code may show or hide it too.
/// </summary>
public sealed class ActiveTrack : AnimationTrack
{
    readonly List<(float Time, bool Active)> keys = new();

    internal ActiveTrack(string path) : base(path) { }

    public override float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    internal void Add(float time, bool active)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"{time} is not a time of the clip");
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, active));
    }

    internal override void Apply(TargetBinding target, float time, ref int state)
    {
        var last = -1;
        while (last + 1 < keys.Count && keys[last + 1].Time <= time) last++;
        if (last < 0 || last == state) return;
        state = last;
        target.Object.SetActive(keys[last].Active);
    }
}
