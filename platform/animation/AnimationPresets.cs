namespace Vornik.Platform.Animation;

/// <summary>The clips most windows and buttons need, so content code does not keyframe them by hand.</summary>
public static class AnimationPresets
{
    /// <summary>Grows from nothing with a small overshoot while the whole tree fades in.</summary>
    public static AnimationClip PopIn(float duration = 0.35f, string path = "") =>
        new AnimationClip("Pop in", duration)
            .Scale(path, Keyframe.At(0f, 0f), Keyframe.At(duration, 1f, Ease.OutBack))
            .FadeTree(path, Keyframe.At(0f, 0f), Keyframe.At(duration * 0.6f, 1f, Ease.OutQuad));

    /// <summary>Swells a little, then shrinks to nothing while the whole tree fades out.</summary>
    public static AnimationClip PopOut(float duration = 0.3f, string path = "") =>
        new AnimationClip("Pop out", duration)
            .Scale(path, Keyframe.At(0f, 1f), Keyframe.At(duration * 0.3f, 1.08f, Ease.OutQuad), Keyframe.At(duration, 0f, Ease.InCubic))
            .FadeTree(path, Keyframe.At(duration * 0.3f, 1f), Keyframe.At(duration, 0f, Ease.InQuad));

    public static AnimationClip FadeIn(float duration = 0.3f, string path = "") =>
        new AnimationClip("Fade in", duration).FadeTree(path, Keyframe.At(0f, 0f), Keyframe.At(duration, 1f, Ease.OutQuad));

    public static AnimationClip FadeOut(float duration = 0.3f, string path = "") =>
        new AnimationClip("Fade out", duration).FadeTree(path, Keyframe.At(0f, 1f), Keyframe.At(duration, 0f, Ease.InQuad));

    /// <summary>Breathes between normal size and <paramref name="scale"/>, forever.</summary>
    public static AnimationClip Pulse(float scale = 1.08f, float period = 0.8f, string path = "") =>
        new AnimationClip("Pulse", period, loop: true)
            .Scale(path, Keyframe.At(0f, 1f), Keyframe.At(period / 2f, scale, Ease.InOutQuad), Keyframe.At(period, 1f, Ease.InOutQuad));

    /// <summary>A short side-to-side rock, for "locked" and "error" nudges.</summary>
    public static AnimationClip Wiggle(float degrees = 8f, float duration = 0.4f, string path = "") =>
        new AnimationClip("Wiggle", duration)
            .Rotate(path,
                Keyframe.At(0f, 0f),
                Keyframe.At(duration * 0.2f, degrees, Ease.OutQuad),
                Keyframe.At(duration * 0.5f, -degrees * 0.7f, Ease.InOutQuad),
                Keyframe.At(duration * 0.8f, degrees * 0.3f, Ease.InOutQuad),
                Keyframe.At(duration, 0f, Ease.InQuad));
}
