using Vornik.Platform.Scenes;

namespace Vornik.Tests.Support;

/// <summary>Runs an action on each frame step.</summary>
public sealed class ActionOnFrame(Action action) : Component
{
    protected override void FrameStep() => action();
}
