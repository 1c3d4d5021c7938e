using System.Collections;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>
/// The full-screen black cover of scene changes. Its scene starts under it and it clears away;
/// the trigger "fade in" brings it back over the screen. While it shows it swallows presses.
/// </summary>
public sealed class BlackFadeOverlay : Component
{
    public const string FadeInTrigger = "fade in";

    /// <summary>The black image that covers the screen.</summary>
    public Image? cover;

    public float fadeSeconds = 0.5f;

    SequenceHandle? running;
    bool triggered;

    /// <summary>How much of the screen is covered, 0 clear to 1 black.</summary>
    public float Alpha => cover?.Color.A ?? 0f;

    protected override void Started()
    {
        if (!triggered) Run(1f, 0f);
    }

    /// <summary>Fires a trigger of the overlay's animation; "fade in" is the only one.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != FadeInTrigger)
        {
            DevLog.Error($"The black fade has no trigger '{trigger}'", this);
            return;
        }
        triggered = true;
        Run(Alpha, 1f);
    }

    void Run(float from, float to)
    {
        running?.Stop();
        SetAlpha(from);
        running = StartSequence(Fade(from, to));
    }

    IEnumerator Fade(float from, float to)
    {
        var time = Scene!.Engine.Time;
        var t = 0f;
        while (t < 1f)
        {
            yield return Wait.Frame;
            t = MathF.Min(1f, t + time.DeltaTime / fadeSeconds);
            // ease in and out, so the cover neither snaps on nor off
            SetAlpha(from + (to - from) * t * t * (3f - 2f * t));
        }
    }

    void SetAlpha(float alpha)
    {
        if (cover == null) return;
        cover.Color = cover.Color with { A = alpha };
        cover.RaycastTarget = alpha > 0.01f;
    }
}
