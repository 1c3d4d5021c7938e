using System.Numerics;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>
/// Keeps the end platform clear of the medal gauge: after the camera's fitting, it widens the view
/// upwards just enough that the platform's top stands below the gauge's bottom edge. The bottom of the
/// view (the rope's anchor over the banner) stays where the fitting put it. It fits again when the
/// window changes size, so a resize during the end screen does not cut the level off.
/// </summary>
public sealed class GaugeClearance : Component
{
    // ---- authored ----
    public CameraSizeAdjuster? fitting;
    /// <summary>The gauge's bottom edge, in canvas units from the top of the portrait reference canvas.</summary>
    public float gaugeBottom;
    /// <summary>The highest world y the gauge must leave uncovered (the end platform's top and a little air).</summary>
    public float keepClearTop;
    public Vector2 referenceSize = new(1080, 1920);

    Vector2 fittedFor;

    protected override void Started() => Fit();

    protected override void FrameStep()
    {
        if (Scene!.Engine.ScreenSize != fittedFor) Fit();
    }

    public void Fit()
    {
        var camera = fitting?.mainCamera;
        if (fitting == null || camera == null) return;
        var screen = Scene!.Engine.ScreenSize;
        fittedFor = screen;
        var baseSize = fitting.SizeFor(camera.Aspect);
        var (size, centreY) = ViewFor(baseSize, screen, gaugeBottom, keepClearTop, referenceSize);
        camera.OrthographicSize = size;
        var p = camera.Object.LocalPosition;
        camera.Object.LocalPosition = new Vector3(p.X, centreY, p.Z);
    }

    /// <summary>
    /// The half-height and centre of a view whose bottom is at −<paramref name="baseSize"/> and whose top
    /// share covered by the gauge lies above <paramref name="keepClearTop"/>; the fitted view itself when it already does.
    /// </summary>
    public static (float Size, float CentreY) ViewFor(float baseSize, Vector2 screen, float gaugeBottom, float keepClearTop, Vector2 referenceSize)
    {
        if (screen.X <= 0 || screen.Y <= 0) return (baseSize, 0f);
        // the canvas keeps the reference height in a wide window and the reference width in a tall one
        var scale = screen.X / screen.Y > referenceSize.X / referenceSize.Y ? screen.Y / referenceSize.Y : screen.X / referenceSize.X;
        var covered = Math.Clamp(gaugeBottom * scale / screen.Y, 0f, 0.5f);
        var top = (keepClearTop + covered * baseSize) / (1f - covered);
        if (top <= baseSize) return (baseSize, 0f);
        return ((top + baseSize) / 2f, (top - baseSize) / 2f);
    }
}
