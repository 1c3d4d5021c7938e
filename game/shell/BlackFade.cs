using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>
/// The full-screen black cover of scene changes. Its scene starts under it and it clears away in
/// 0.5 s, then hides; the trigger "fade in" shows it and covers the screen in 0.5 s. It never catches the
/// pointer, so a level can be played while its scene clears (the buttons guard against repeated presses).
/// </summary>
public static class BlackFade
{
    public const string FadeInTrigger = "fade in";
    public const string CoverName = "Black Fade";
    public const float Seconds = 0.5f;

    static readonly AnimatorGraph Graph = new AnimatorBuilder()
        .State("Clearing", new AnimationClip("Clear from black", Seconds)
            .Show(0f, CoverName)
            .Fade(CoverName, Keyframe.At(0f, 1f), Keyframe.At(Seconds, 0f, Ease.InOutQuad))
            .Hide(Seconds, CoverName))
        .State("Covering", new AnimationClip("Fade to black", Seconds)
            .Show(0f, CoverName)
            .Fade(CoverName, Keyframe.At(0f, 0f), Keyframe.At(Seconds, 1f, Ease.InOutQuad)))
        .OnTrigger(FadeInTrigger)
        .Build();

    /// <summary>The cover on a canvas above everything; returns the animator that drives it.</summary>
    public static Animator AddTo(SceneObject canvas)
    {
        var cover = canvas.AddChild(CoverName);
        cover.AddComponent(new RectTransform().Stretch());
        cover.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        return canvas.AddComponent(new Animator(Graph));
    }
}
