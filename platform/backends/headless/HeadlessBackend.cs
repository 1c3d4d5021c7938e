using System.Numerics;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Backends.Headless;

/// <summary>
/// No window: a fixed frame time, scripted input, and a drawer that draws nothing but keeps the last
/// frame's commands so tests can see what would have been drawn.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    DrawCommand[] lastFrame = new DrawCommand[256];
    Vector2[] lastVertices = new Vector2[1024];
    Vector2[] lastTexCoords = new Vector2[1024];

    public HeadlessBackend(int width = 540, int height = 960, float frameTime = 1f / 60f)
    {
        ScreenSize = new Vector2(width, height);
        FrameTime = frameTime;
    }

    public bool IsHeadless => true;
    public Vector2 ScreenSize { get; set; }
    public float FrameTime { get; set; }
    public ScriptedInput Script { get; } = new();
    public IInputSource Input => Script;
    public bool CloseRequested => false;

    public int FramesPresented { get; private set; }
    public Color LastClearColor { get; private set; }
    public int LastFrameCount { get; private set; }

    /// <summary>The commands of the last presented frame, in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> LastFrame => lastFrame.AsSpan(0, LastFrameCount);

    /// <summary>The screen points of one of the last frame's triangle strips.</summary>
    public ReadOnlySpan<Vector2> StripPoints(in DrawCommand command) =>
        command.Kind == DrawKind.TriangleStrip ? lastVertices.AsSpan(command.VertexStart, command.VertexCount) : default;

    /// <summary>The bitmap coordinates of one of the last frame's textured triangle strips.</summary>
    public ReadOnlySpan<Vector2> StripTexCoords(in DrawCommand command) =>
        command.Kind == DrawKind.TriangleStrip && command.Sprite != null ? lastTexCoords.AsSpan(command.VertexStart, command.VertexCount) : default;

    public float BeginFrame(int targetFrameRate) => FrameTime;

    public void Present(DrawList frame, Color clearColor)
    {
        if (lastFrame.Length < frame.Count) lastFrame = new DrawCommand[frame.Count * 2];
        frame.Commands.CopyTo(lastFrame);
        if (frame.Count < LastFrameCount) Array.Clear(lastFrame, frame.Count, LastFrameCount - frame.Count);
        LastFrameCount = frame.Count;
        if (lastVertices.Length < frame.VertexCount) lastVertices = new Vector2[frame.VertexCount * 2];
        frame.Vertices.CopyTo(lastVertices);
        if (lastTexCoords.Length < frame.VertexCount) lastTexCoords = new Vector2[frame.VertexCount * 2];
        frame.TexCoords.CopyTo(lastTexCoords);
        LastClearColor = clearColor;
        FramesPresented++;
    }

    /// <summary>Times the game asked for its window to come forward (no window here to move).</summary>
    public int BroughtToFront { get; private set; }

    public void BringToFront() => BroughtToFront++;

    public bool RequestScreenshot(string path)
    {
        DevLog.Message("Screenshots need a window; headless runs draw nothing");
        return false;
    }

    public void Dispose() { }
}
