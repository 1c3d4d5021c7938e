namespace Vornik.Platform.Diagnostics;

/// <summary>
/// What one presented frame cost the drawing backend: the drawing calls it made, the vertices it handed
/// them, the milliseconds spent issuing them (up to the batch being flushed to the GPU) and the whole
/// present (with the buffer swap and, when paced, the wait for the next frame).
/// </summary>
public readonly record struct FrameStats(int DrawCalls, int Vertices, double DrawMilliseconds, double PresentMilliseconds)
{
    public static FrameStats operator +(FrameStats a, FrameStats b) =>
        new(a.DrawCalls + b.DrawCalls, a.Vertices + b.Vertices, a.DrawMilliseconds + b.DrawMilliseconds, a.PresentMilliseconds + b.PresentMilliseconds);

    public FrameStats Per(int frames) => frames <= 0 ? this :
        new(DrawCalls / frames, Vertices / frames, DrawMilliseconds / frames, PresentMilliseconds / frames);

    public override string ToString() =>
        FormattableString.Invariant($"{DrawCalls} draw calls, {Vertices} vertices, {DrawMilliseconds:0.000} ms drawing, {PresentMilliseconds:0.000} ms present");
}
