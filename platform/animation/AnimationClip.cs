using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Animation;

/// <summary>A moment of a clip that calls back: code, a named event that the animator hands to its listeners, or both.</summary>
public sealed record AnimationEvent(float Time, Action<Animator>? Callback, string? Name);

/// <summary>
/// Tracks and events over time, built in code and then shared, read-only, by every animator that plays it.
/// Without an explicit duration a clip lasts until its last key or event. Authoring methods return the
/// clip so a whole clip is one expression; an animator graph freezes its clips when it is built.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float? duration;
    float? frozenDuration;

    public AnimationClip(string name = "", float? duration = null, bool loop = false)
    {
        if (duration is { } d && (!float.IsFinite(d) || d < 0f)) throw new ArgumentOutOfRangeException(nameof(duration));
        Name = name;
        this.duration = duration;
        Loop = loop;
    }

    /// <summary>A clip that changes nothing and ends at once: the idle state of most animators.</summary>
    public static AnimationClip Empty(string name = "Idle") => new(name, 0f);

    public string Name { get; }
    public bool Loop { get; }
    public bool IsFrozen { get; private set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>In time order; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public float Duration
    {
        get
        {
            if (duration is { } d) return d;
            if (frozenDuration is { } f) return f;
            var end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
    }

    // ---- tracks ----

    public AnimationClip Add(AnimationTrack track)
    {
        EnsureEditable();
        tracks.Add(track);
        return this;
    }

    /// <summary>Uniform scale of the animator's own object.</summary>
    public AnimationClip Scale(params Keyframe<float>[] keys) => Scale("", keys);

    public AnimationClip Scale(string path, params Keyframe<float>[] keys) =>
        Add(new ScaleTrack(path, keys.Select(k => new Keyframe<Vector2>(k.Time, new Vector2(k.Value), k.Ease))));

    public AnimationClip Scale(string path, params Keyframe<Vector2>[] keys) => Add(new ScaleTrack(path, keys));

    /// <summary>Moves by offsets from where the object stood when the animator bound.</summary>
    public AnimationClip Move(string path, params Keyframe<Vector2>[] keys) => Add(new MoveTrack(path, MoveMode.Offset, keys));

    public AnimationClip MoveTo(string path, params Keyframe<Vector2>[] keys) => Add(new MoveTrack(path, MoveMode.Absolute, keys));

    public AnimationClip Rotate(string path, params Keyframe<float>[] keys) => Add(new RotateTrack(path, keys));

    /// <summary>Alpha of the object's own tintables.</summary>
    public AnimationClip Fade(string path, params Keyframe<float>[] keys) => Add(new FadeTrack(path, includeChildren: false, keys));

    /// <summary>Alpha of every tintable of the object and its descendants: a whole panel fading.</summary>
    public AnimationClip FadeTree(string path, params Keyframe<float>[] keys) => Add(new FadeTrack(path, includeChildren: true, keys));

    public AnimationClip Tint(string path, params Keyframe<Color>[] keys) => Add(new ColorTrack(path, keys));

    public AnimationClip Show(float time, string path = "") => SetActiveAt(time, path, true);

    public AnimationClip Hide(float time, string path = "") => SetActiveAt(time, path, false);

    AnimationClip SetActiveAt(float time, string path, bool active)
    {
        EnsureEditable();
        path ??= "";
        // one track per object, so a frame that jumps over a show and a hide ends in the later one
        var track = tracks.OfType<ActiveTrack>().FirstOrDefault(t => t.Path == path);
        if (track == null)
        {
            track = new ActiveTrack(path);
            tracks.Add(track);
        }
        track.Add(time, active);
        return this;
    }

    // ---- events ----

    public AnimationClip Event(float time, Action callback) => AddEvent(new AnimationEvent(time, _ => callback(), null));

    /// <summary>A callback given the animator that plays the clip, so one clip serves every copy of a template.</summary>
    public AnimationClip Event(float time, Action<Animator> callback) => AddEvent(new AnimationEvent(time, callback, null));

    /// <summary>A named event; the playing animator passes it to what was registered with <see cref="Animator.On"/>.</summary>
    public AnimationClip Event(float time, string name) => AddEvent(new AnimationEvent(time, null, name));

    AnimationClip AddEvent(AnimationEvent e)
    {
        EnsureEditable();
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), $"event time {e.Time} is not a time of the clip");
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    internal void Freeze()
    {
        if (IsFrozen) return;
        frozenDuration = Duration;
        IsFrozen = true;
    }

    void EnsureEditable()
    {
        if (IsFrozen) throw new InvalidOperationException($"clip \"{Name}\" is in use by an animator graph and can no longer change");
    }

    public override string ToString() => $"Clip {Name} ({Duration:0.###} s{(Loop ? ", loop" : "")})";
}
