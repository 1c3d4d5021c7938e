using Vornik.Platform.Audio;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Skins;

namespace Vornik.State;

/// <summary>
/// What one run of the game knows beyond the save and the level: the scene flow, the save
/// controller's bookkeeping, the registry's scan of the menu, menu navigation and debug switches.
/// Lost when the game quits.
/// </summary>
public sealed class RunState
{
    // ---- scene flow ----
    public EScenes activeScene = EScenes.mainMenu;
    public EScenes previousScene = EScenes.game;
    public bool musicActive;
    public bool nextSceneActivated;

    // ---- the controllers that live for the whole run ----
    public SFXManeger? soundController;
    public AudioSource? audioSource;
    public SaveLoadSingleton? saveController;

    // ---- the save controller ----
    public string GPGSaveFileName = "SaveFile";
    public string localSaveFile = "";
    public string localSaveName = SaveFile.FileName;
    public ISavedGame? GPGSavedGame;
    public PlayerData playerDataGPG = new();
    public PlayerData playerDataLocal = new();
    public PlayerData playerDataSaves = new();
    public bool loadingDone;
    public bool GPGEnabled;
    public bool justSaved;
    public bool recordWasReset;
    public bool stateLoaded;
    public bool localWritesHeld;
    public string rejectedSaveFile = "";
    public string saveFailure = "";
    public SaveWriteProblem saveFailureProblem;
    public bool saveFailureNoticeShown;
    public SaveFile.Writer? localSaveWriter;
    public string debugReportTextString = "";

    // ---- the registry's scan of the menu ----
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectRare;
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectEpic;
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectLegendary;
    public CollectionSkinButton?[]? loadedSpritesRopeRare;
    public CollectionSkinButton?[]? loadedSpritesRopeEpic;
    public CollectionSkinButton?[]? loadedSpritesRopeLegendary;
    public int totalSkinsPlayerObjectRare;
    public int totalSkinsPlayerObjectEpic;
    public int totalSkinsPlayerObjectLegendary;
    public int totalSkinsRopeRare;
    public int totalSkinsRopeEpic;
    public int totalSkinsRopeLegendary;
    public int packCount;
    public bool firstScanDone;
    public int packsUnlocked;

    // ---- menu navigation ----
    public int setActiveMenu = 2;
    public int setActivePack = -1;

    // ---- switches ----
    public bool debugStats;
    public bool FPS60 = true;

    /// <summary>What the report written at exit reads, by key.</summary>
    public readonly GameReport report = new();

    /// <summary>The device and outside services this game talks to.</summary>
    public readonly GameServices services = new();

    /// <summary>Where sound goes; silent until the host opens a device.</summary>
    public IAudioDevice? audioDevice;

    // ---- skins: counts the collection recomputes from the flags, and the chest page's nothing-left state ----
    /// <summary>Unlocked player-object skins per rarity at 1 … 3 (0 unused).</summary>
    public int[] unlockedPlayerObjectsInt = new int[4];
    /// <summary>Unlocked rope skins per rarity at 1 … 3 (0 unused).</summary>
    public int[] unlockedRopesInt = new int[4];
    public bool allSkinsUnlocked;

    // ---- the designers' gallery ----
    /// <summary>The page (from 0) the gallery opens on (--page with --scene Gallery).</summary>
    public int galleryPage;
}
