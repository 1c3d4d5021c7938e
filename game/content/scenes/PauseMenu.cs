using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>
/// The pause panel of the game scene: Escape or P while the level is in play stops the game (rope,
/// physics, timers) and shows resume, restart and menu; so does the window losing the focus. Escape
/// or P again resumes; minimising the window pauses too. It steps while the game is paused, so it hears those keys.
/// </summary>
public sealed class PauseMenu : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string OpenTrigger = "open";

    // ---- authored ----
    public SceneObject? panel;
    public UIButtons? buttons;
    public LevelManeger? levelManeger;
    public EndSplash? endSplash;
    /// <summary>The button in the top bar's corner that pauses by the pointer; shown only while the level can be paused.</summary>
    public SceneObject? pauseButton;
    public PressGuard? pressGuard;

    public bool IsPaused => Scene?.Engine.Paused ?? false;

    bool wasUnfocused;
    bool wasMinimised;

    // the game may stand still for someone else (a full-screen advertisement): that is theirs to end
    bool pausedHere;

    protected override void Created()
    {
        StepsWhilePaused = true;
        panel?.SetActive(false);
    }

    // only a focus the window had and lost pauses: a window that never had it (a display without a
    // window manager) plays on
    protected override void Started()
    {
        wasUnfocused = Scene!.Engine.Input.Unfocused;
        wasMinimised = Scene.Engine.Input.Minimised;
    }

    protected override void Disabled()
    {
        // a scene left while paused must not leave the next one frozen
        if (pausedHere) Scene!.Engine.Paused = false;
        pausedHere = false;
    }

    protected override void FrameStep()
    {
        var input = Scene!.Engine.Input;
        var toggle = input.BackPressed || input.KeyPressed(Key.Pause);
        // minimising may leave the focus where it was: it pauses as losing the focus does
        var lostFocus = (input.Unfocused && !wasUnfocused) || (input.Minimised && !wasMinimised);
        wasUnfocused = input.Unfocused;
        wasMinimised = input.Minimised;
        pauseButton?.SetActive(!IsPaused && LevelInPlay());
        if (pausedHere)
        {
            if (toggle) Resume();
        }
        else if (!IsPaused && (toggle || lostFocus) && LevelInPlay())
        {
            Pause();
            // the player did not ask for this window: a click that brings the window back must not press in it
            if (!toggle) pressGuard?.Arm();
        }
    }

    /// <summary>Only a level being played can be paused: not one won or lost, whose end screen has the keys.</summary>
    bool LevelInPlay()
    {
        if (levelManeger == null || levelManeger.levelLost || levelManeger.lastGrade > 0) return false;
        // a window over the level (the hint window) has taken the player's control, and the back key with it
        if (!State.Level.playerControlActive) return false;
        return endSplash == null || (endSplash.winObject is not { ActiveSelf: true } && endSplash.loseObject is not { ActiveSelf: true });
    }

    public void Pause()
    {
        Scene!.Engine.Paused = true;
        pausedHere = true;
        if (panel == null) return;
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
    }

    public void Resume()
    {
        if (pausedHere || !IsPaused) Scene!.Engine.Paused = false;
        pausedHere = false;
        panel?.SetActive(false);
    }

    public void ButtonResume() => Resume();

    /// <summary>The pause button: pauses a level in play, as Escape or P would.</summary>
    public void ButtonPause()
    {
        if (!IsPaused && LevelInPlay()) Pause();
    }

    public void ButtonRestart()
    {
        Resume();
        buttons?.ButtonRestartLevel();
    }

    public void ButtonMenu()
    {
        Resume();
        buttons?.ButtonGoMainMenu(false);
    }
}
