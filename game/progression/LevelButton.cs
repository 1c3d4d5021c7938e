using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>One level of the open pack's grid: its three stars, and a lock until the level before it is completed.</summary>
public sealed class LevelButton : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    // ---- authored ----
    public Image?[] stars = new Image?[3];
    public Image? locked;
    /// <summary>The level this button plays, from 1.</summary>
    public int levelNumber;
    /// <summary>Authored: the level's number, hidden under the lock, and its best rope, shown once completed.</summary>
    public Label? number;
    public Label? bestLength;

    public bool lockedBool;

    protected override void Enabled() => GetComponent<ButtonAnimations>()?.ButtonLock(lockedBool);

    public void LockChange(bool lockIt)
    {
        lockedBool = lockIt;
        locked?.Object.SetActive(lockIt);
        // a locked level shows its lock alone
        number?.Object.SetActive(!lockIt);
        if (Object.ActiveInHierarchy) GetComponent<ButtonAnimations>()?.ButtonLock(lockIt);
    }

    /// <summary>Shows the level's best rope (rounded as the game rounds lengths); nothing for a level never completed.</summary>
    public void ShowBest(int stars, float length)
    {
        if (bestLength == null) return;
        var shown = stars > 0 && length > 0f;
        bestLength.Text = shown ? LevelManeger.FloatRoundingToString(length) : "";
        bestLength.Object.SetActive(shown);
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
        State.Level.level = level;
        if (Objects.FindOne<SceneManeger>() is { } sceneManeger) StartSequence(sceneManeger.LoadScene(EScenes.game));
        else DevLog.Error("No scene controller to change to the game scene", this);
    }
}
