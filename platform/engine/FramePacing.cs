using Vornik.Platform.Rendering;

namespace Vornik.Platform.Engine;

/// <summary>
/// Frames nobody needs are not drawn at the full rate: when the picture has not changed and the player
/// has done nothing for a moment, and whenever the window is unfocused or minimised, frames come at
/// <see cref="IdleRate"/> a second; the first input, or a picture that changes frame after frame (an
/// animation starting), brings the full rate back at once. A picture that changes now and then (a
/// countdown's second) stays at the low rate. Off for headless runs, whose frames are the tests' clock.
/// </summary>
public sealed class FramePacing
{
    /// <summary>Frames a second while idle.</summary>
    public const int IdleRate = 10;

    /// <summary>Unchanged frames at the full rate before the rate drops.</summary>
    public const int IdleAfterFrames = 30;

    int stillFrames;
    int changedIdleFrames;
    int lastPicture;
    bool hasPicture;

    /// <summary>Pacing applies (a window); false leaves every frame at the target rate.</summary>
    public bool Enabled { get; set; }

    /// <summary>An unfocused or minimised window keeps the full rate too (a setting).</summary>
    public bool FullRateInBackground { get; set; }

    /// <summary>The last frame ran at the low rate.</summary>
    public bool Idle { get; private set; }

    /// <summary>Frames run at the low rate since the engine started (for reports and benchmarks).</summary>
    public long IdleFrameCount { get; private set; }

    /// <summary>Whether the coming frame waits (for input, at most until the low rate's next frame is due).</summary>
    public bool ShouldWait(bool unfocused, bool minimised) =>
        Enabled && (Idle || ((unfocused || minimised) && !FullRateInBackground));

    /// <summary>How long the backend may wait for input before a low-rate frame (beyond the frame's own pacing).</summary>
    public static double WaitSeconds(int targetFrameRate) => Math.Max(0, 1.0 / IdleRate - 1.0 / Math.Max(IdleRate, targetFrameRate <= 0 ? 60 : targetFrameRate));

    /// <summary>Notes what the frame just drawn held and whether the player did anything in it.</summary>
    public void Observe(DrawList frame, bool inputActive, bool unfocused, bool minimised)
    {
        if (!Enabled)
        {
            Idle = false;
            return;
        }
        var picture = Fingerprint(frame);
        var changed = !hasPicture || picture != lastPicture;
        lastPicture = picture;
        hasPicture = true;
        if (inputActive)
        {
            stillFrames = 0;
            changedIdleFrames = 0;
            Idle = false;
        }
        else if (Idle)
        {
            // one change is a counter ticking; changes two frames running are something moving
            changedIdleFrames = changed ? changedIdleFrames + 1 : 0;
            if (changedIdleFrames >= 2)
            {
                Idle = false;
                stillFrames = 0;
                changedIdleFrames = 0;
            }
        }
        else
        {
            stillFrames = changed ? 0 : stillFrames + 1;
            Idle = stillFrames >= IdleAfterFrames;
        }
        if (Idle || ((unfocused || minimised) && !FullRateInBackground)) IdleFrameCount++;
    }

    /// <summary>
    /// A hash of everything a frame draws: equal pictures give equal hashes. Places and sizes count to a
    /// thousandth (of a pixel, or of a world unit, a tenth of a pixel), colours to what the screen shows:
    /// a strip settling by a millionth of a pixel is no change anybody sees.
    /// </summary>
    public static int Fingerprint(DrawList frame)
    {
        var hash = new HashCode();
        foreach (ref readonly var c in frame.Commands)
        {
            hash.Add((int)c.Kind | (int)c.Layer << 8 | (int)c.Blend << 16);
            hash.Add(c.Order);
            if (c.Sprite is { } sprite)
            {
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(sprite));
                hash.Add(sprite.Version);
            }
            Add(ref hash, c.Position);
            Add(ref hash, c.Size);
            Add(ref hash, c.End);
            hash.Add(Q(c.Rotation));
            hash.Add(Q(c.Thickness));
            hash.Add(Q(c.Fill));
            hash.Add(c.Color.R8 | c.Color.G8 << 8 | c.Color.B8 << 16 | c.Color.A8 << 24);
            hash.Add(Q(c.Source.X));
            hash.Add(Q(c.Source.Y));
            hash.Add(Q(c.Source.Width));
            hash.Add(Q(c.Source.Height));
            hash.Add(Q(c.Clip.X));
            hash.Add(Q(c.Clip.Y));
            hash.Add(Q(c.Clip.Width));
            hash.Add(Q(c.Clip.Height));
            hash.Add(c.VertexCount);
        }
        foreach (var v in frame.Vertices) Add(ref hash, v);
        return hash.ToHashCode();
    }

    static int Q(float value) => (int)MathF.Round(value * 1024f);

    static void Add(ref HashCode hash, System.Numerics.Vector2 v)
    {
        hash.Add(Q(v.X));
        hash.Add(Q(v.Y));
    }
}
