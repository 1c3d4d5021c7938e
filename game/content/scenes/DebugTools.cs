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
    public const string Table = "debug";

    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    // ---- authored ----
    public Image? adsStatus;
    public Image? adTimerStatus;
    /// <summary>The panel itself, shown and hidden by F3 and the version text.</summary>
    public SceneObject? panel;

    protected override void Started()
    {
        DrawAdsTile();
        DrawTimerTile();
    }

    static string T(string key) => TranslationTable.Load(Table).Text(key, LanguageManeger.eLanguageActive);

    public void DrawAdsTile()
    {
        if (adsStatus == null) return;
        adsStatus.Color = AdvertisementManeger.adsDisabled ? Green : Red;
        if (adsStatus.Object.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = T(AdvertisementManeger.adsDisabled ? "adsDisabledTile" : "adsEnabledTile");
    }

    public void DrawTimerTile()
    {
        if (adTimerStatus == null) return;
        adTimerStatus.Color = AdvertisementManeger.adsDisabled ? Grey : Run.debugNoTimerAds ? Red : Green;
        if (adTimerStatus.Object.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = T(Run.debugNoTimerAds ? "noAdTimerTrueTile" : "noAdTimerFalseTile");
    }

    public void DebugChangeFPS(Label? pressedLabel)
    {
        SettingsManeger.FPS60 = !SettingsManeger.FPS60;
        var time = Scene!.Engine.Time;
        time.TargetFrameRate = SettingsManeger.FPS60 ? 60 : 30;
        if (pressedLabel != null) pressedLabel.Text = "FPS (" + time.TargetFrameRate + ")";
    }

    public void DebugStats(Label? pressedLabel)
    {
        debugStats = !debugStats;
        if (pressedLabel != null) pressedLabel.Text = "Stats (" + (debugStats ? "True" : "False") + ")";
    }

    public void DebugDisableAds()
    {
        AdvertisementManeger.adsDisabled = !AdvertisementManeger.adsDisabled;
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
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = new bool[SaveGetAllPacksAndSkins.totalSkinsPlayerObjectRare];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic = new bool[SaveGetAllPacksAndSkins.totalSkinsPlayerObjectEpic];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary = new bool[SaveGetAllPacksAndSkins.totalSkinsPlayerObjectLegendary];
        SaveGetAllPacksAndSkins.unlockedRopesRare = new bool[SaveGetAllPacksAndSkins.totalSkinsRopeRare];
        SaveGetAllPacksAndSkins.unlockedRopesEpic = new bool[SaveGetAllPacksAndSkins.totalSkinsRopeEpic];
        SaveGetAllPacksAndSkins.unlockedRopesLegendary = new bool[SaveGetAllPacksAndSkins.totalSkinsRopeLegendary];
        // a registry that found no skins still keeps the two defaults
        if (SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare.Length == 0) SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = new bool[1];
        if (SaveGetAllPacksAndSkins.unlockedRopesRare.Length == 0) SaveGetAllPacksAndSkins.unlockedRopesRare = new bool[1];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare[0] = true;
        SaveGetAllPacksAndSkins.unlockedRopesRare[0] = true;
        CollectionDisplay.activePlayerObject = [1, 0];
        CollectionDisplay.activeRope = [1, 0];
        ChestManeger.skinToBeUnlockedIndex = [1, 1, 1];
        ChestManeger.skinChestsOpened = 0;
        StartSequence(SaveLoadSingleton.SaveSequence(true));
        if (Objects.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.mainMenu));
    }

    public void ButtonReset()
    {
        SaveLoadSingleton.DataReset();
        StartSequence(SaveLoadSingleton.SaveSequence(true));
        Objects.FindOne<SceneManeger>()?.LoadSceneInstant(EScenes.startup);
    }

    /// <summary>Shows or hides the panel (F3, five presses on the version text).</summary>
    public void TogglePanel()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        if (panel.ActiveSelf)
        {
            DrawAdsTile();
            DrawTimerTile();
        }
    }

    public bool PanelShowing => panel is { ActiveSelf: true };
}
