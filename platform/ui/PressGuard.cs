using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>
/// A window that comes up by itself ignores presses for its first moment, so a tap meant for what was
/// under it does not land on one of its buttons. It still catches the pointer meanwhile: the tap goes
/// nowhere. Counts real frame time, so it also runs out while the game stands still.
/// </summary>
public sealed class PressGuard : Component
{
    public const float DefaultSeconds = 0.5f;

    public float Seconds = DefaultSeconds;

    /// <summary>Arms whenever the branch is shown; off for a window that only some of its openings guard.</summary>
    public bool ArmsWhenShown = true;

    float remaining;

    public bool Guarding => remaining > 0f && IsActiveAndEnabled;

    public void Arm() => remaining = Seconds;

    protected override void Created() => StepsWhilePaused = true;

    protected override void Enabled()
    {
        if (ArmsWhenShown) Arm();
    }

    protected override void Disabled() => remaining = 0f;

    protected override void FrameStep()
    {
        if (remaining > 0f) remaining = MathF.Max(0f, remaining - Scene!.Engine.Time.DeltaTime);
    }
}
