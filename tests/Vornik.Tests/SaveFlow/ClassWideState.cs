/*
 * Assigns literal start values to static fields of the save, scene, sound, shop, level and menu
 * classes, and sets the three currencies through their setters. Statics live as long as the test
 * process, so without this a value left by one test would be seen by the next. Nothing is read
 * first, so the result does not depend on what the previous test did. The values are kept here by
 * hand: a changed initialiser in one of those classes, or a new static field, needs a matching
 * change in Reset.
 */
using Vornik.Economy;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Skins;

namespace Vornik.Tests.SaveFlow;

/// <summary>
/// Puts the class-wide state of the save, scene and sound code back to its values at process start,
/// so each test begins like a fresh run of the game.
/// </summary>
internal static class ClassWideState
{
    /// <summary>
    /// Must run before the game under test starts, because a start fills many of these fields from
    /// the save; called later it would wipe what was just loaded.
    /// </summary>
    public static void Reset()
    {
        // The two scenes differ on purpose: the active one is the main menu and the previous one
        // the game, as in a process that has not yet changed scene.
        SceneManeger.activeScene = EScenes.mainMenu;
        SceneManeger.previousScene = EScenes.game;
        SceneManeger.musicActive = false;
        SceneManeger.nextSceneActivated = false;

        SFXManeger.instance = null;
        SFXManeger.audioSource = null;
        SFXManeger.sfxMusicOn = false;
        SFXManeger.sfxAudioOn = false;

        // Drops the reference to the last test's singleton, which would otherwise outlive the game
        // it belonged to.
        SaveLoadSingleton.instance = null;
        // CloudSaveTests stores its cloud records under this same name, so the two must change
        // together.
        SaveLoadSingleton.GPGSaveFileName = "SaveFile";
        SaveLoadSingleton.localSaveFile = "";
        SaveLoadSingleton.localSaveName = "Save file.vnk";
        SaveLoadSingleton.GPGSavedGame = null;
        // Three separate records, made anew on each call: a shared one would let a change to the
        // cloud record show up in the local one.
        SaveLoadSingleton.playerDataGPG = new PlayerData();
        SaveLoadSingleton.playerDataLocal = new PlayerData();
        SaveLoadSingleton.playerDataSaves = new PlayerData();
        SaveLoadSingleton.loadingDone = false;
        SaveLoadSingleton.GPGEnabled = false;
        SaveLoadSingleton.justSaved = false;
        SaveLoadSingleton.recordWasReset = false;
        SaveLoadSingleton.stateLoaded = false;
        SaveLoadSingleton.localWritesHeld = false;
        SaveLoadSingleton.rejectedSaveFile = "";
        Startup.debugReportTextString = "";

        // Null stands for tables not built yet. A start builds them; packSaves, for one, then has
        // 8 rows.
        SaveGetAllPacksAndSkins.loadedSpritesPlayerObjectRare = null;
        SaveGetAllPacksAndSkins.loadedSpritesPlayerObjectEpic = null;
        SaveGetAllPacksAndSkins.loadedSpritesPlayerObjectLegendary = null;
        SaveGetAllPacksAndSkins.loadedSpritesRopeRare = null;
        SaveGetAllPacksAndSkins.loadedSpritesRopeEpic = null;
        SaveGetAllPacksAndSkins.loadedSpritesRopeLegendary = null;
        SaveGetAllPacksAndSkins.totalSkinsPlayerObjectRare = 0;
        SaveGetAllPacksAndSkins.totalSkinsPlayerObjectEpic = 0;
        SaveGetAllPacksAndSkins.totalSkinsPlayerObjectLegendary = 0;
        SaveGetAllPacksAndSkins.totalSkinsRopeRare = 0;
        SaveGetAllPacksAndSkins.totalSkinsRopeEpic = 0;
        SaveGetAllPacksAndSkins.totalSkinsRopeLegendary = 0;
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = null;
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic = null;
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary = null;
        SaveGetAllPacksAndSkins.unlockedRopesRare = null;
        SaveGetAllPacksAndSkins.unlockedRopesEpic = null;
        SaveGetAllPacksAndSkins.unlockedRopesLegendary = null;
        SaveGetAllPacksAndSkins.packCount = 0;
        // Goes back together with the tables: a scan marked as done beside null arrays would be a
        // state no fresh process has.
        SaveGetAllPacksAndSkins.firstScanDone = false;
        SaveGetAllPacksAndSkins.packSaves = null;
        SaveGetAllPacksAndSkins.packSavesLength = null;
        SaveGetAllPacksAndSkins.packHints = null;
        SaveGetAllPacksAndSkins.unlockedPacks = null;
        SaveGetAllPacksAndSkins.packCompletedBonusGot = null;
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot = null;

        SettingsManeger.versionString = "";
        SettingsManeger.deviceModel = "";
        LanguageManeger.eLanguageActive = ELanguages.english;
        TutorialManeger.tutorialStepsDone = 0;
        TutorialSnapPillar.tutorialSnapPillarComplete = false;
        HintManeger.hintsUsed = 0;
        HintManeger.freeHintsGot = false;
        // The default date has 0 ticks, so the date and the tick count below it agree.
        DailyQuest.dailyQuestDate = default;
        DailyQuest.dailyQuestDateTicks = 0;
        DailyQuest.dailyQuestLevelSlot = null;
        SkinsConverter.backgroundsConvertedToGems = false;
        SkinsConverter.unlockedBackgroundsRare = null;
        SkinsConverter.unlockedBackgroundsEpic = null;
        SkinsConverter.unlockedBackgroundsLegendary = null;
        CollectionDisplay.activePlayerObject = null;
        CollectionDisplay.activeRope = null;
        ChestManeger.skinToBeUnlockedIndex = null;
        ChestManeger.skinChestsOpened = 0;
        LevelManeger.levelsCompleted = 0;
        // Currencies go through setters, not fields. Zero is the value before any record is
        // loaded; a start on an empty folder then brings the hints to 3.
        CurrencyManeger.SetGems(0);
        CurrencyManeger.SetStars(0);
        CurrencyManeger.SetHints(0);
        SpecialOfferManeger.offersOffered = 0;
        SpecialOfferManeger.secondsWithoutOffer = 0;
        AdvertisementManeger.secondsWithoutAd = 0;
        AdvertisementManeger.adsDisabled = false;

        // Here -1 means no pack chosen, since 0 is a usable index. LevelManeger.pack and level
        // further down do start at 0.
        PackManeger.activePack = -1;
        PackManeger.setActivePack = -1;
        PackManeger.levelCount = 0;
        PackManeger.backgroundIndex = -1;
        PackManeger.endlessLevel = false;
        // A new array on each call, so that elements changed by one test do not carry over to the
        // next.
        PackManeger.endlessLevelCurrent = [-1, 0, 0, 0];
        PackLevelInformation.packsUnlocked = 0;
        LevelManeger.endlessMode = false;
        LevelManeger.pack = 0;
        LevelManeger.level = 0;
        LevelManeger.ratingRequested = false;
        LevelManeger.levelTemplate = null;
        LevelManeger.lengthLose = 0;
        // Page 2 is the one the menu reports when no page is asked for; GameReportTests relies on
        // it.
        SwipeMenu.setActiveMenu = 2;
        SettingsManeger.FPS60 = true;
        DebugTools.debugStats = false;
    }
}
