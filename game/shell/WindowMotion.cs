using System.Collections;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;

namespace Vornik.Shell;

/// <summary>
/// How the game's pop-up windows go: their animator plays "close", and the window is hidden once that
/// has played. The caller starts the sequence on its own component (or its slot), so it owns the closing.
/// </summary>
public static class WindowMotion
{
    public const string CloseTrigger = "close";
    public const float CloseSeconds = 0.5f;

    /// <summary>Closes the window with the animator it carries.</summary>
    public static IEnumerator CloseAndHide(SceneObject window) => CloseAndHide(window, window.GetComponent<Animator>());

    /// <summary>Closes the window this animator moves.</summary>
    public static IEnumerator CloseAndHide(Animator animator) => CloseAndHide(animator.Object, animator);

    static IEnumerator CloseAndHide(SceneObject window, Animator? animator)
    {
        animator?.SetTrigger(CloseTrigger);
        yield return SettingsManeger.DelayedHiding(window, CloseSeconds);
    }
}
