using System.Numerics;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Engine;

/// <summary>
/// A window that is still opening: scenes can be built against its size while the real backend comes up
/// on the thread that owns it; frames start only once it is attached.
/// </summary>
public sealed class DeferredBackend(Vector2 size) : IPlatformBackend
{
    IPlatformBackend? inner;

    public void Attach(IPlatformBackend backend) => inner = backend;

    IPlatformBackend Inner => inner ?? throw new InvalidOperationException("the window is not open yet");

    public bool IsHeadless => false;

    public Vector2 ScreenSize => inner?.ScreenSize ?? size;

    public IInputSource Input => Inner.Input;

    public bool CloseRequested => Inner.CloseRequested;

    public float BeginFrame(int targetFrameRate) => Inner.BeginFrame(targetFrameRate);

    public void Present(DrawList frame, Color clearColor) => Inner.Present(frame, clearColor);

    public bool RequestScreenshot(string path) => Inner.RequestScreenshot(path);

    public bool Minimised => inner?.Minimised ?? false;

    public bool WaitForInput(double seconds) => inner?.WaitForInput(seconds) ?? true;

    public void BringToFront() => inner?.BringToFront();

    public void Dispose() => inner?.Dispose();
}
