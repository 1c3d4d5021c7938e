using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Progression;

/// <summary>One level of the open pack's grid: its three stars, and a lock until the level before it is completed.</summary>
public sealed class LevelButton : Component
{
    // ---- authored ----
    public Image?[] stars = new Image?[3];
    public Image? locked;
    /// <summary>The level this button plays, from 1.</summary>
    public int levelNumber;

    public bool lockedBool;

    protected override void Enabled() => GetComponent<ButtonAnimations>()?.ButtonLock(lockedBool);

    public void LockChange(bool lockIt)
    {
        lockedBool = lockIt;
        locked?.Object.SetActive(lockIt);
        if (Object.ActiveInHierarchy) GetComponent<ButtonAnimations>()?.ButtonLock(lockIt);
    }

    /// <summary>The press: plays the level of the open pack in the game scene.</summary>
    public void LevelLoad(int level)
    {
        if (level <= 0)
        {
            var selected = Scene == null ? null : UiSystem.For(Scene.Engine).Selected;
            DevLog.Error("No level to load for (" + (selected?.Name ?? "") + ")", this);
            return;
        }
        if (lockedBool)
        {
            DevLog.Message("level not unlocked", this);
            return;
        }
        LevelManeger.level = level;
        if (Objects.FindOne<SceneManeger>() is { } sceneManeger) StartSequence(sceneManeger.LoadScene(EScenes.game));
        else DevLog.Error("No scene controller to change to the game scene", this);
    }
}
