using Vornik.Shell;
using Vornik.Core;
using Vornik.Platform.Engine;
using System.Collections;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>
/// The buttons of the win and lose screens: next level, back to the menu, restart. A pressed button is
/// locked for 4 s so a second press cannot start a second scene change.
/// </summary>
public sealed class UIButtons : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    const float PressedLockSeconds = 4f;

    // ---- authored ----
    public LevelManeger? levelManeger;

    public void ButtonNextLevel()
    {
        State.Level.endlessLevelCurrent[0] = -1;
        LockPressedButton();
        if (LeaveHeld(toMenu: false, StartNewLevel)) return;
        StartNewLevel();
    }

    public void ButtonGoMainMenu(bool checkForAds)
    {
        State.Run.setActiveMenu = SwipeMenu.HomePage;
        State.Run.setActivePack = State.Level.pack;
        LockPressedButton();
        // a draft played from the level editor leads back to the editor
        var target = State.Level.Mode == LevelMode.Draft ? EScenes.levelEditor : EScenes.mainMenu;
        if (checkForAds && LeaveHeld(toMenu: true, () => ChangeScene(target))) return;
        ChangeScene(target);
    }

    public void ButtonRestartLevel() => ChangeScene(EScenes.game);

    /// <summary>Locks the pressed button (when it has button animations) and unlocks it 4 s later.</summary>
    public static IEnumerator ButtonClickedLock(SceneObject? button)
    {
        var animations = button?.GetComponent<ButtonAnimations>();
        if (animations == null) yield break;
        animations.ButtonLock(true);
        yield return Wait.Seconds(PressedLockSeconds);
        animations.ButtonLock(false);
    }

    void LockPressedButton()
    {
        var selected = Scene == null ? null : UiSystem.For(Scene.Engine).Selected;
        StartSequence(ButtonClickedLock(selected));
    }

    /// <summary>
    /// Asks the level's features whether the scene may be left now; one that shows something first (an
    /// interstitial) holds the leave and carries it on, with <paramref name="carryOn"/>, when it closes.
    /// </summary>
    bool LeaveHeld(bool toMenu, Action carryOn) => !this.Required<LevelEvents>().RaiseLeaving(new LeaveRequest(toMenu, carryOn));

    void StartNewLevel()
    {
        var controller = levelManeger ?? Objects.FindOne<LevelManeger>();
        if (controller != null) controller.StartNewLevel();
        else DevLog.Error("No level controller to start the next level", this);
    }

    void ChangeScene(EScenes target)
    {
        if (Objects.FindOne<SceneManeger>() is { } sceneManeger) StartSequence(sceneManeger.LoadScene(target));
        else DevLog.Error("No scene controller to change scene", this);
    }
}
