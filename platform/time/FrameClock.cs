namespace Vornik.Platform.Time;

/// <summary>Frame timing: the frame's elapsed time, time since start, frame count and the target frame rate.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float frameDelta;

    /// <summary>Seconds since the previous frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    double time;

    /// <summary>Seconds since the engine started, advanced once per frame (summed in double so it does not drift).</summary>
    public float Time => (float)time;

    public double TimePrecise => time;

    /// <summary>Frames begun so far; 0 during the first frame.</summary>
    public long FrameCount { get; private set; } = -1;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames per second the window aims for; -1 means the platform default, 0 no pacing at all.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame time accepted, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Fixed-step time not yet simulated.</summary>
    internal float PhysicsBacklog;

    /// <summary>
    /// Game time stands still: <see cref="Time"/> and the physics backlog do not advance, so timed
    /// sequences and the simulation wait; <see cref="DeltaTime"/> still tells the real frame time to
    /// whatever runs while paused.
    /// </summary>
    public bool Paused { get; internal set; }

    internal void BeginFrame(float delta)
    {
        frameDelta = Math.Clamp(delta, 0f, MaximumDeltaTime);
        FrameCount++;
        if (Paused) return;
        time += frameDelta;
        PhysicsBacklog += frameDelta;
    }
}
