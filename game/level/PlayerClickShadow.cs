using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Level;

/// <summary>An interface marker under the finger that animates on press and release.</summary>
public sealed class PlayerClickShadow : Component
{
    public Animator? animator;

    protected override void FrameStep()
    {
        var input = Scene!.Engine.Input;
        if (input.PointerPressed) animator?.SetTrigger("Start");
        else if (input.PointerReleased) animator?.SetTrigger("End");
        if (input.PointerHeld) Object.GetComponent<RectTransform>()?.PlaceAtScreenPoint(input.PointerPosition);
    }
}
