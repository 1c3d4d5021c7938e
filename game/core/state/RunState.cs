using Vornik.Core;
using Vornik.Platform.Audio;
using Vornik.Platform.Services;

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
    public AudioSource? audioSource;

    // ---- the save controller ----
    public string GPGSaveFileName = "SaveFile";
    public string localSaveFile = "";
    public ISavedGame? GPGSavedGame;
    public bool loadingDone;
    public bool GPGEnabled;
    public bool justSaved;
    public bool recordWasReset;
    public bool stateLoaded;
    public bool localWritesHeld;
    public string rejectedSaveFile = "";
    public string saveFailure = "";
    public bool saveFailureNoticeShown;
    public string debugReportTextString = "";

    // ---- the registry's scan of the menu ----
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

    // ---- the window ----
    /// <summary>The density the art is drawn at for this game's window.</summary>
    /// <summary>None until the host knows the window; the art then draws at its start density.</summary>
    public Platform.Rendering.Art.ArtScale? artScale;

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

    // ---- languages, rating, notifications, sharing, screenshots, debug tools ----
    /// <summary>The advertisement-timer switch of the debug panel; not saved.</summary>
    public bool debugNoTimerAds;
    /// <summary>The dialog content the last rating request built.</summary>
    public LocalizedRating? localizedRating;
    /// <summary>Record screenshots and F12 screenshots written in this run (full paths).</summary>
    public readonly List<string> screenshotsWritten = new();

    // ---- the game service (game/service) ----
    /// <summary>The start-up loading's choice between the local and the cloud record has been made; later re-opens only compare.</summary>
    public bool cloudChoiceMade;
    /// <summary>The cloud save holds more stars than the record in use (another device got ahead): not written over this run.</summary>
    public bool cloudWritesHeld;
    public bool callbackEnabled;

    // ---- advertisements, hints and offers: pacing that lasts the run, not saved ----
    /// <summary>What the ad networks do: house advertisements, everything at once (tests, scripts), or nothing.</summary>
    public AdsMode adsMode = AdsMode.house;
    /// <summary>Level starts since the last interstitial; a fresh run counts as three.</summary>
    public int levelsWithoutAd = 3;
    /// <summary>A level is in play: the play-time counters of advertisements and offers run.</summary>
    public bool adRunning;
    /// <summary>Offer checks still to pass before an offer may be shown.</summary>
    public int offerCoolDown = 2;
    /// <summary>Advertisements shown this run, by kind.</summary>
    public readonly AdsShown adsShown = new();

    // ---- the designers' gallery ----
    /// <summary>The page (from 0) the gallery opens on (--page with --scene Gallery).</summary>
    public int galleryPage;

    // ---- what a feature keeps for the run in a class of its own room ----
    readonly Dictionary<Type, object> parts = new();

    /// <summary>The run's part of type <typeparamref name="T"/>, made on first use; only the feature that owns the type reads it.</summary>
    public T Part<T>() where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part)) parts[typeof(T)] = part = new T();
        return (T)part;
    }
}
