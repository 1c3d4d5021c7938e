/*
 * Closes a pop-up by triggering its animation, waiting for it and then deactivating the object.
 */
using Vornik.Shell;
using System.Collections;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;

namespace Vornik.Content.Scenes;

/// <summary>A tutorial pop-up window that closes with its animation.</summary>
public sealed class TutorialAnimation : Component
{
    public const string CloseTrigger = "close";
    public const float CloseSeconds = 0.3f;

    // ---- authored ----
    public Animator? tutorialPopout;

    public void ButtonClosePopout() => StartSequence(ClosePopout());

    public IEnumerator ClosePopout()
    {
        tutorialPopout?.SetTrigger(CloseTrigger);
        // Hiding at once would cut the animation off, so CloseSeconds must cover the close clip's
        // length.
        yield return Wait.Seconds(CloseSeconds);
        Object.SetActive(false);
    }
}
