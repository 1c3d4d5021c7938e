using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>A button that presses down and springs back with a sound, and that can be locked against presses.</summary>
public sealed class ButtonAnimations : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string DownTrigger = "down";
    public const string UpTrigger = "up";
    public const string LockTrigger = "lock";

    // ---- authored ----
    public Animator? animator;
    public Selectable? button;

    public bool locked;

    protected override void Created()
    {
        if (button == null) return;
        button.OnPointerDown.AddListener(() => ButtonState(true));
        button.OnPointerUp.AddListener(() => ButtonState(false));
    }

    protected override void Started() => ButtonLock(locked);

    /// <summary>A locked button ignores presses and is not interactable until whoever locked it unlocks it.</summary>
    public void ButtonLock(bool lockIt)
    {
        locked = lockIt;
        if (button != null) button.Interactable = !lockIt;
        if (Object.ActiveInHierarchy) animator?.SetTrigger(lockIt ? LockTrigger : UpTrigger);
    }

    public void ButtonState(bool pressed)
    {
        if (locked) return;
        var showing = Object.ActiveInHierarchy;
        if (pressed)
        {
            if (showing) animator?.SetTrigger(DownTrigger);
            State.Sounds()?.Play("button down", ESoundCategory.UI, 1f);
        }
        else
        {
            if (showing) animator?.SetTrigger(UpTrigger);
            State.Sounds()?.Play("button up", ESoundCategory.UI, 1f);
        }
    }
}
