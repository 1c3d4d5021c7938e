/*
 * Carries out the developers' panel commands on the game's state. A handler flips or resets values
 * in the saved data or the run's state, then redraws whatever shows them, and the advertisement
 * and reset commands also start a save. The two status tiles both depend on the saved
 * advertisement switch, so they have to be redrawn together when it changes. The frame rate and
 * statistics commands only touch the run's state and start no save.
 */
using Vornik.Shell;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Localisation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Skins;
using Vornik.Platform.Engine;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>
/// The developers' panel: frame rate, statistics, the advertisement switches with their two status
/// tiles, a skin reset and a full reset.
/// </summary>
public sealed partial class DebugTools
{
    GameState? state;
    /// <summary>
    /// Looked up on first use and kept in the field for later calls.
    /// </summary>
    GameState State => state ??= this.Required<GameState>();

    public const string Table = "debug";

    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    // ---- authored ----
    public Image? adsStatus;
    public Image? adTimerStatus;
    /// <summary>The panel itself, shown and hidden by F3 and the version text.</summary>
    public SceneObject? panel;

    /// <summary>
    /// Brings both tiles in line with the state as it stands when the component starts.
    /// </summary>
    protected override void Started()
    {
        DrawAdsTile();
        DrawTimerTile();
    }

    /// <summary>
    /// The table is read from disk once per run, and a key missing in the active language falls
    /// back to English, then to the key itself.
    /// </summary>
    string T(string key) => TranslationTable.Load(Table).Text(key, State.Saved.eLanguageActive);

    public void DrawAdsTile()
    {
        if (adsStatus == null) return;
        adsStatus.Color = State.Saved.adsDisabled ? Green : Red;
        // Inactive children are included so that the text is also set while the label is hidden.
        if (adsStatus.Object.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = T(State.Saved.adsDisabled ? "adsDisabledTile" : "adsEnabledTile");
    }

    public void DrawTimerTile()
    {
        if (adTimerStatus == null) return;
        // Disabled advertisements win: the tile is grey whatever the timer switch says. Otherwise
        // it is red with the timer switch on and green with it off. The text below follows the
        // timer switch alone.
        adTimerStatus.Color = State.Saved.adsDisabled ? Grey : Run.debugNoTimerAds ? Red : Green;
        if (adTimerStatus.Object.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = T(Run.debugNoTimerAds ? "noAdTimerTrueTile" : "noAdTimerFalseTile");
    }

    public void DebugChangeFPS(Label? pressedLabel)
    {
        State.Run.FPS60 = !State.Run.FPS60;
        var time = Scene!.Engine.Time;
        time.TargetFrameRate = State.Run.FPS60 ? 60 : 30;
        // Shows the rate read back from the engine's clock; a null label only skips the text, not
        // the change.
        if (pressedLabel != null) pressedLabel.Text = "FPS (" + time.TargetFrameRate + ")";
    }

    public void DebugStats(Label? pressedLabel)
    {
        debugStats = !debugStats;
        if (pressedLabel != null) pressedLabel.Text = "Stats (" + (debugStats ? "True" : "False") + ")";
    }

    public void DebugDisableAds()
    {
        State.Saved.adsDisabled = !State.Saved.adsDisabled;
        DrawAdsTile();
        DrawTimerTile();
        StartSequence(SaveLoadSingleton.SaveSequence(true));
    }

    // the run's state, handed to the panel's scene
    RunState Run => this.Required<GameState>().Run;

    public void DebugNoTimerAds()
    {
        Run.debugNoTimerAds = !Run.debugNoTimerAds;
        DrawTimerTile();
        StartSequence(SaveLoadSingleton.SaveSequence(true));
    }

    public void DebugResetSkins()
    {
        // New arrays start all false and are sized from the run's skin totals, so old unlocks
        // vanish: a total of 5 ends as one true and four false.
        State.Saved.unlockedPlayerObjectsRare = new bool[State.Run.totalSkinsPlayerObjectRare];
        State.Saved.unlockedPlayerObjectsEpic = new bool[State.Run.totalSkinsPlayerObjectEpic];
        State.Saved.unlockedPlayerObjectsLegendary = new bool[State.Run.totalSkinsPlayerObjectLegendary];
        State.Saved.unlockedRopesRare = new bool[State.Run.totalSkinsRopeRare];
        State.Saved.unlockedRopesEpic = new bool[State.Run.totalSkinsRopeEpic];
        State.Saved.unlockedRopesLegendary = new bool[State.Run.totalSkinsRopeLegendary];
        // a registry that found no skins still keeps the two defaults
        if (State.Saved.unlockedPlayerObjectsRare.Length == 0) State.Saved.unlockedPlayerObjectsRare = new bool[1];
        if (State.Saved.unlockedRopesRare.Length == 0) State.Saved.unlockedRopesRare = new bool[1];
        // Index 0 exists even for a total of 0, thanks to the two length checks above.
        State.Saved.unlockedPlayerObjectsRare[0] = true;
        State.Saved.unlockedRopesRare[0] = true;
        State.Saved.activePlayerObject = [1, 0];
        State.Saved.activeRope = [1, 0];
        State.Saved.skinToBeUnlockedIndex = [1, 1, 1];
        State.Saved.skinChestsOpened = 0;
        StartSequence(SaveLoadSingleton.SaveSequence(true));
        // Without a scene manager the reset and the save still happen, but the current scene
        // stays.
        if (Objects.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.mainMenu));
    }

    public void ButtonReset()
    {
        // Comes before the save starts, so that the save finds the reset data.
        SaveLoadSingleton.DataReset();
        StartSequence(SaveLoadSingleton.SaveSequence(true));
        Objects.FindOne<SceneManeger>()?.LoadSceneInstant(EScenes.startup);
    }

    /// <summary>Shows or hides the panel (F3, five presses on the version text).</summary>
    public void TogglePanel()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        // Redrawn only on opening, as the state may have changed while the panel was hidden.
        if (panel.ActiveSelf)
        {
            DrawAdsTile();
            DrawTimerTile();
        }
    }

    /// <summary>
    /// False when no panel is assigned, as well as when it is hidden.
    /// </summary>
    public bool PanelShowing => panel is { ActiveSelf: true };
}
