using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>
/// Fits the camera's half-height to the screen shape so the level's width stays on screen:
/// 5 units at 9:16 and wider, up to 6.5 on the tallest phones, a straight blend between.
/// </summary>
public sealed class CameraSizeAdjuster : Component
{
    public Camera? mainCamera;
    public bool liveSizeUpdate = false;
    public float aspectRatioTallest = 0.3600543f;
    public float aspectRatioWidest = 0.5625f;
    public float cameraSizeTallest = 6.5f;
    public float cameraSizeWidest = 5f;

    protected override void Started() => GetCameraSize();

    protected override void FrameStep()
    {
        if (liveSizeUpdate) GetCameraSize();
    }

    public void GetCameraSize()
    {
        if (mainCamera == null) return;
        mainCamera.OrthographicSize = SizeFor(mainCamera.Aspect);
    }

    /// <summary>The half-height for a width-over-height ratio, in single precision.</summary>
    public float SizeFor(float aspect)
    {
        var r = Math.Clamp(aspect, aspectRatioTallest, aspectRatioWidest);
        return cameraSizeWidest + (cameraSizeTallest - cameraSizeWidest) * (aspectRatioWidest - r) / (aspectRatioWidest - aspectRatioTallest);
    }
}
