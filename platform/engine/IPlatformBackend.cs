using System.Numerics;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Engine;

/// <summary>The device the engine runs on: a real window, or a headless stand-in for tests and tools.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    IInputSource Input { get; }

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits for the next frame (window pacing) and returns the seconds since the last one.</summary>
    float BeginFrame(int targetFrameRate);

    /// <summary>Draws the frame's commands over the clear colour and shows them.</summary>
    void Present(DrawList frame, Color clearColor);

    /// <summary>Saves the next presented frame as a PNG; false if this backend cannot.</summary>
    bool RequestScreenshot(string path);

    /// <summary>The window is minimised (nothing of it shows).</summary>
    bool Minimised => false;

    /// <summary>
    /// Waits up to <paramref name="seconds"/> before an idle frame, returning at once when the player does
    /// anything (the input is kept for the coming frame): true when the frame should come now, false when
    /// the time ran out. Backends without a player return true at once.
    /// </summary>
    bool WaitForInput(double seconds) => true;

    /// <summary>Brings the window forward and gives it the focus (restored first when minimised), as the player asked for it; backends without a window do nothing.</summary>
    void BringToFront() { }
}
