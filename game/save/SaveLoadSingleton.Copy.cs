using Vornik.Economy;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Skins;

namespace Vornik.Save;

// Copying the state between its owners and the record in use. Arrays are shared, not copied.
public sealed partial class SaveLoadSingleton
{
    /// <summary>Rows of the progress grids after a reset, and of a missing hints grid.</summary>
    public const int ResetPackCount = 7;
    public const int MissingHintsRows = 5;
    const int GridColumns = SaveGetAllPacksAndSkins.LevelColumns;
    public const int ResetSkinCount = 30;
    public const int DailyTableRows = 21;

    public static readonly DateTime ResetDailyQuestDate = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Copies the whole state, in the record's field order, into the record in use.</summary>
    public static void DataSave()
    {
        var r = playerDataSaves;
        r.PDDeviceModel = GameServices.Device.DeviceModel;
        r.PDLanguageActiveEnum = LanguageManeger.eLanguageActive;
        r.PDSfxAudioOn = SFXManeger.sfxAudioOn;
        r.PDSfxMusicOn = SFXManeger.sfxMusicOn;
        r.PDTutorialStepsDone = TutorialManeger.tutorialStepsDone;
        r.PDTutorialSnapPillarComplete = TutorialSnapPillar.tutorialSnapPillarComplete;
        r.PDPackSaves = SaveGetAllPacksAndSkins.packSaves;
        r.PDPackSavesLength = SaveGetAllPacksAndSkins.packSavesLength;
        r.PDPackHints = SaveGetAllPacksAndSkins.packHints;
        r.PDHintsUsed = HintManeger.hintsUsed;
        r.PDUnlockedPacks = SaveGetAllPacksAndSkins.unlockedPacks;
        r.PDPackCompletedBonusGot = SaveGetAllPacksAndSkins.packCompletedBonusGot;
        r.PDPackCompletedFullyBonusGot = SaveGetAllPacksAndSkins.packCompletedFullyBonusGot;
        r.PDDailyQuestDate = DailyQuest.dailyQuestDate;
        r.PDDailyQuestDateTicks = DailyQuest.dailyQuestDateTicks;
        r.PDDailyQuestLevelNames = DailyQuest.dailyQuestLevelSlot;
        r.PDUnlockedPlayerObjectsRare = SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare;
        r.PDUnlockedPlayerObjectsEpic = SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic;
        r.PDUnlockedPlayerObjectsLegendary = SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary;
        r.PDUnlockedRopesRare = SaveGetAllPacksAndSkins.unlockedRopesRare;
        r.PDUnlockedRopesEpic = SaveGetAllPacksAndSkins.unlockedRopesEpic;
        r.PDUnlockedRopesLegendary = SaveGetAllPacksAndSkins.unlockedRopesLegendary;
        // the background skins are written back as they were loaded
        r.PDBackgroundsConvertedToGems = SkinsConverter.backgroundsConvertedToGems;
        r.PDActivePlayerObject = CollectionDisplay.activePlayerObject;
        r.PDActiveRope = CollectionDisplay.activeRope;
        r.PDSkinToBeUnlockedIndex = ChestManeger.skinToBeUnlockedIndex;
        r.PDSkinChestsOpened = ChestManeger.skinChestsOpened;
        r.PDLevelsCompleted = LevelManeger.levelsCompleted;
        r.PDCurrencyGems = CurrencyManeger.GetGems();
        r.PDCurrencyStars = CurrencyManeger.GetStars();
        r.PDCurrencyHints = CurrencyManeger.GetHints();
        r.PDSecondsWithoutOffer = SpecialOfferManeger.secondsWithoutOffer;
        r.PDSecondsWithoutAd = AdvertisementManeger.secondsWithoutAd;
        r.PDOffersOffered = SpecialOfferManeger.offersOffered;
        r.PDAdsDisabled = AdvertisementManeger.adsDisabled;
        r.PDVersionString = SettingsManeger.versionString;
        r.PDFreeHintsGot = HintManeger.freeHintsGot;
        Report("Data saved");
    }

    /// <summary>Sets the whole state to the first-start values (7 packs, 30 skins per kind and rarity).</summary>
    public static void DataReset()
    {
        playerDataSaves.PDFirstResetDone = true;
        SettingsManeger.deviceModel = GameServices.Device.DeviceModel;
        SFXManeger.sfxAudioOn = true;
        SFXManeger.sfxMusicOn = true;
        TutorialManeger.tutorialStepsDone = 0;
        TutorialSnapPillar.tutorialSnapPillarComplete = false;
        SaveGetAllPacksAndSkins.packSaves = new int[ResetPackCount, GridColumns];
        SaveGetAllPacksAndSkins.packSavesLength = new float[ResetPackCount, GridColumns];
        SaveGetAllPacksAndSkins.packHints = new int[ResetPackCount, GridColumns];
        HintManeger.hintsUsed = 0;
        SaveGetAllPacksAndSkins.unlockedPacks = new bool[ResetPackCount];
        SaveGetAllPacksAndSkins.packCompletedBonusGot = new bool[ResetPackCount];
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot = new bool[ResetPackCount];
        DailyQuest.dailyQuestDate = ResetDailyQuestDate;
        DailyQuest.dailyQuestDateTicks = 0;
        DailyQuest.dailyQuestLevelSlot = ResetDailyTable();
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare[0] = true;
        CollectionDisplay.activePlayerObject = ResetEquippedSkin();
        SaveGetAllPacksAndSkins.unlockedRopesRare = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedRopesEpic = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedRopesLegendary = new bool[ResetSkinCount];
        SaveGetAllPacksAndSkins.unlockedRopesRare[0] = true;
        CollectionDisplay.activeRope = ResetEquippedSkin();
        SkinsConverter.backgroundsConvertedToGems = true;
        ChestManeger.skinToBeUnlockedIndex = ResetPendingSkin();
        ChestManeger.skinChestsOpened = 0;
        LevelManeger.levelsCompleted = 0;
        CurrencyManeger.SetGems(0);
        CurrencyManeger.SetStars(0);
        CurrencyManeger.SetHints(3);
        HintManeger.freeHintsGot = true;
        SpecialOfferManeger.secondsWithoutOffer = 0;
        AdvertisementManeger.secondsWithoutAd = 100;
        SpecialOfferManeger.offersOffered = 0;
        AdvertisementManeger.adsDisabled = false;
        LanguageManeger.eLanguageActive = GetSystemLanguage();
        SettingsManeger.versionString = GameServices.Device.ApplicationVersion;
        stateLoaded = true;
        Report("Data reset");
    }

    /// <summary>
    /// The full load, asked for by the registry's first scan: every owner takes its value from the
    /// record in use, grids and flags enlarged to the sizes the scan found. Gives the free hints once.
    /// </summary>
    public void DataLoadFirstBoot()
    {
        var r = playerDataSaves;
        if (!r.PDFirstResetDone)
        {
            DataReset();
            return;
        }
        SettingsManeger.deviceModel = r.PDDeviceModel ?? "";
        LanguageManeger.eLanguageActive = r.PDLanguageActiveEnum;
        SFXManeger.sfxAudioOn = r.PDSfxAudioOn;
        SFXManeger.sfxMusicOn = r.PDSfxMusicOn;
        TutorialManeger.tutorialStepsDone = r.PDTutorialStepsDone;
        TutorialSnapPillar.tutorialSnapPillarComplete = r.PDTutorialSnapPillarComplete;

        var packs = SaveGetAllPacksAndSkins.unlockedPacks?.Length ?? SaveGetAllPacksAndSkins.packCount;
        SaveGetAllPacksAndSkins.packSaves = ResizeArrayInt(r.PDPackSaves, packs);
        SaveGetAllPacksAndSkins.packSavesLength = ResizeArrayFloat(r.PDPackSavesLength, packs);
        SaveGetAllPacksAndSkins.packHints = ResizeArrayInt(r.PDPackHints ?? new int[MissingHintsRows, GridColumns], packs);
        HintManeger.hintsUsed = r.PDHintsUsed;
        SaveGetAllPacksAndSkins.unlockedPacks = ResizeArrayBool(r.PDUnlockedPacks, LengthOf(SaveGetAllPacksAndSkins.unlockedPacks));
        SaveGetAllPacksAndSkins.packCompletedBonusGot = ResizeArrayBool(r.PDPackCompletedBonusGot, LengthOf(SaveGetAllPacksAndSkins.packCompletedBonusGot));
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot = ResizeArrayBool(r.PDPackCompletedFullyBonusGot, LengthOf(SaveGetAllPacksAndSkins.packCompletedFullyBonusGot));

        DailyQuest.dailyQuestDate = r.PDDailyQuestDate;
        DailyQuest.dailyQuestDateTicks = r.PDDailyQuestDateTicks;
        DailyQuest.dailyQuestLevelSlot = r.PDDailyQuestLevelNames ?? ResetDailyTable();

        LoadSkinTables(r);

        SkinsConverter.backgroundsConvertedToGems = r.PDBackgroundsConvertedToGems;
        SkinsConverter.unlockedBackgroundsRare = r.PDUnlockedBackgroundsRare;
        SkinsConverter.unlockedBackgroundsEpic = r.PDUnlockedBackgroundsEpic;
        SkinsConverter.unlockedBackgroundsLegendary = r.PDUnlockedBackgroundsLegendary;

        ChestManeger.skinToBeUnlockedIndex = r.PDSkinToBeUnlockedIndex is { Length: >= 3 } pending ? pending : ResetPendingSkin();
        ChestManeger.skinChestsOpened = r.PDSkinChestsOpened;
        LevelManeger.levelsCompleted = r.PDLevelsCompleted;
        CurrencyManeger.SetGems(r.PDCurrencyGems);
        CurrencyManeger.SetStars(r.PDCurrencyStars);
        CurrencyManeger.SetHints(r.PDCurrencyHints);
        SpecialOfferManeger.secondsWithoutOffer = r.PDSecondsWithoutOffer;
        AdvertisementManeger.secondsWithoutAd = r.PDSecondsWithoutAd;
        SpecialOfferManeger.offersOffered = r.PDOffersOffered;
        AdvertisementManeger.adsDisabled = r.PDAdsDisabled;
        SettingsManeger.versionString = r.PDVersionString ?? "";
        HintManeger.freeHintsGot = r.PDFreeHintsGot;

        if (!HintManeger.freeHintsGot) CurrencyManeger.UpdateHints(3);
        HintManeger.freeHintsGot = true;
        stateLoaded = true;
        Report("Data loaded");
    }

    /// <summary>Takes only the skin tables again from the record in use (later menu scans).</summary>
    public void DataLoadSkins() => LoadSkinTables(playerDataSaves);

    static void LoadSkinTables(PlayerData r)
    {
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = ResizeArrayBool(r.PDUnlockedPlayerObjectsRare, LengthOf(SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare));
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic = ResizeArrayBool(r.PDUnlockedPlayerObjectsEpic, LengthOf(SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic));
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary = ResizeArrayBool(r.PDUnlockedPlayerObjectsLegendary, LengthOf(SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary));
        CollectionDisplay.activePlayerObject = r.PDActivePlayerObject is { Length: >= 2 } player ? player : ResetEquippedSkin();
        SaveGetAllPacksAndSkins.unlockedRopesRare = ResizeArrayBool(r.PDUnlockedRopesRare, LengthOf(SaveGetAllPacksAndSkins.unlockedRopesRare));
        SaveGetAllPacksAndSkins.unlockedRopesEpic = ResizeArrayBool(r.PDUnlockedRopesEpic, LengthOf(SaveGetAllPacksAndSkins.unlockedRopesEpic));
        SaveGetAllPacksAndSkins.unlockedRopesLegendary = ResizeArrayBool(r.PDUnlockedRopesLegendary, LengthOf(SaveGetAllPacksAndSkins.unlockedRopesLegendary));
        CollectionDisplay.activeRope = r.PDActiveRope is { Length: >= 2 } rope ? rope : ResetEquippedSkin();
    }

    static int LengthOf(Array? array) => array?.Length ?? 0;

    static int[] ResetEquippedSkin() => [1, 0];

    static int[] ResetPendingSkin() => [0, 0, 0];

    static int[,] ResetDailyTable() => new int[DailyTableRows, 2];

    /// <summary>
    /// The stored flags enlarged to <paramref name="newArraySize"/> entries (never shrunk); the same array
    /// when it already has that length. An absent array counts as empty.
    /// </summary>
    public static bool[] ResizeArrayBool(bool[]? currentArray, int newArraySize)
    {
        var current = currentArray ?? [];
        if (currentArray != null && newArraySize == current.Length) return currentArray;
        var result = new bool[Math.Max(newArraySize, current.Length)];
        current.CopyTo(result, 0);
        return result;
    }

    /// <summary>
    /// The stored grid with at least <paramref name="newArraySizeX"/> rows and 26 columns (never shrunk),
    /// zeros where it had no cell; the same grid when it already has that many rows and all its columns.
    /// </summary>
    public static int[,] ResizeArrayInt(int[,]? currentArray, int newArraySizeX) => ResizeGrid(currentArray, newArraySizeX);

    public static float[,] ResizeArrayFloat(float[,]? currentArray, int newArraySizeX) => ResizeGrid(currentArray, newArraySizeX);

    static T[,] ResizeGrid<T>(T[,]? current, int rows)
    {
        var oldRows = current?.GetLength(0) ?? 0;
        var oldColumns = current?.GetLength(1) ?? 0;
        // a grid narrower than the levels would fail the first level that reads past it, so it is widened too
        if (current != null && rows == oldRows && oldColumns >= GridColumns) return current;
        var result = new T[Math.Max(rows, oldRows), Math.Max(GridColumns, oldColumns)];
        for (var i = 0; i < oldRows; i++)
            for (var j = 0; j < oldColumns; j++)
                result[i, j] = current![i, j];
        return result;
    }
}
