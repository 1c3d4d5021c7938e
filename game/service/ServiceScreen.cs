using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// A screen of the game service's own (leaderboards, achievements): a window that opens with the popout's
/// animation and closes after it; opening again while it closes keeps it open.
/// </summary>
public abstract class ServiceScreen : Component
{
    GameState? state;
    protected GameState Game => state ??= this.Required<GameState>();

    // ---- authored ----
    public SceneObject? window;

    SequenceSlot? closing;

    public bool IsOpen => window is { ActiveSelf: true };

    protected override void Created() => closing = new SequenceSlot(this);

    protected void ShowWindow()
    {
        closing?.Stop();
        window?.SetActive(true);
        window?.GetComponent<Animator>()?.SetTrigger(GooglePlayGamesPopout.OpenTrigger);
    }

    public void ButtonClose()
    {
        if (window != null) closing?.Restart(WindowMotion.CloseAndHide(window));
    }
}
