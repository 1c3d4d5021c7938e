using Vornik.Core;
using Vornik.Localisation;
using Vornik.State;

namespace Vornik.Save;

/// <summary>
/// The saved state and the save record, member for member. Arrays are shared, not copied, so the record
/// in use always holds what the game shows; grids and flags loaded from a record are enlarged to the
/// sizes the menu's registry found.
/// </summary>
public static class SaveRecordMapping
{
    /// <summary>Rows of the progress grids after a reset, and of a missing hints grid.</summary>
    public const int ResetPackCount = 7;
    public const int MissingHintsRows = 5;
    const int GridColumns = Progression.SaveGetAllPacksAndSkins.LevelColumns;
    public const int ResetSkinCount = 30;
    public const int DailyTableRows = 21;

    public static readonly DateTime ResetDailyQuestDate = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The whole saved state into the record, in the record's field order.</summary>
    public static void Fill(PlayerData r, SavedState s, string deviceModel)
    {
        r.PDDeviceModel = deviceModel;
        r.PDLanguageActiveEnum = s.eLanguageActive;
        r.PDSfxAudioOn = s.sfxAudioOn;
        r.PDSfxMusicOn = s.sfxMusicOn;
        r.PDTutorialStepsDone = s.tutorialStepsDone;
        r.PDTutorialSnapPillarComplete = s.tutorialSnapPillarComplete;
        r.PDTutorialPillarKindsShown = s.pillarKindsShown;
        r.PDSkinsNew = s.skinsNew;
        r.PDPackSaves = s.packSaves;
        r.PDPackSavesLength = s.packSavesLength;
        r.PDPackHints = s.packHints;
        r.PDHintsUsed = s.hintsUsed;
        r.PDUnlockedPacks = s.unlockedPacks;
        r.PDPackCompletedBonusGot = s.packCompletedBonusGot;
        r.PDPackCompletedFullyBonusGot = s.packCompletedFullyBonusGot;
        r.PDDailyQuestDate = s.dailyQuestDate;
        r.PDDailyQuestDateTicks = s.dailyQuestDateTicks;
        r.PDDailyQuestLevelNames = s.dailyQuestLevelSlot;
        r.PDUnlockedPlayerObjectsRare = s.unlockedPlayerObjectsRare;
        r.PDUnlockedPlayerObjectsEpic = s.unlockedPlayerObjectsEpic;
        r.PDUnlockedPlayerObjectsLegendary = s.unlockedPlayerObjectsLegendary;
        r.PDUnlockedRopesRare = s.unlockedRopesRare;
        r.PDUnlockedRopesEpic = s.unlockedRopesEpic;
        r.PDUnlockedRopesLegendary = s.unlockedRopesLegendary;
        // the background skins are written back as they were loaded
        r.PDBackgroundsConvertedToGems = s.backgroundsConvertedToGems;
        r.PDActivePlayerObject = s.activePlayerObject;
        r.PDActiveRope = s.activeRope;
        r.PDSkinToBeUnlockedIndex = s.skinToBeUnlockedIndex;
        r.PDSkinChestsOpened = s.skinChestsOpened;
        r.PDLevelsCompleted = s.levelsCompleted;
        r.PDCurrencyGems = s.gems;
        r.PDCurrencyStars = s.stars;
        r.PDCurrencyHints = s.hints;
        r.PDSecondsWithoutOffer = s.secondsWithoutOffer;
        r.PDSecondsWithoutAd = s.secondsWithoutAd;
        r.PDOffersOffered = s.offersOffered;
        r.PDAdsDisabled = s.adsDisabled;
        r.PDVersionString = s.versionString;
        r.PDFreeHintsGot = s.freeHintsGot;
    }

    /// <summary>The state of a first start (7 packs, 30 skins per kind and rarity, three free hints).</summary>
    public static SavedState FirstStart(string deviceModel, string version, ELanguages language)
    {
        var s = new SavedState
        {
            deviceModel = deviceModel,
            sfxAudioOn = true,
            sfxMusicOn = true,
            packSaves = new int[ResetPackCount, GridColumns],
            packSavesLength = new float[ResetPackCount, GridColumns],
            packHints = new int[ResetPackCount, GridColumns],
            unlockedPacks = new bool[ResetPackCount],
            packCompletedBonusGot = new bool[ResetPackCount],
            packCompletedFullyBonusGot = new bool[ResetPackCount],
            dailyQuestDate = ResetDailyQuestDate,
            dailyQuestLevelSlot = ResetDailyTable(),
            unlockedPlayerObjectsRare = new bool[ResetSkinCount],
            unlockedPlayerObjectsEpic = new bool[ResetSkinCount],
            unlockedPlayerObjectsLegendary = new bool[ResetSkinCount],
            activePlayerObject = ResetEquippedSkin(),
            unlockedRopesRare = new bool[ResetSkinCount],
            unlockedRopesEpic = new bool[ResetSkinCount],
            unlockedRopesLegendary = new bool[ResetSkinCount],
            activeRope = ResetEquippedSkin(),
            backgroundsConvertedToGems = true,
            skinToBeUnlockedIndex = ResetPendingSkin(),
            hints = 3,
            freeHintsGot = true,
            secondsWithoutAd = 100,
            eLanguageActive = language,
            versionString = version,
        };
        s.unlockedPlayerObjectsRare[0] = true;
        s.unlockedRopesRare[0] = true;
        return s;
    }

    /// <summary>
    /// Everything from the record into the state, the grids with at least <paramref name="packs"/> rows
    /// and the flags as long as the state's (the registry's sizes); gives the free hints once.
    /// </summary>
    public static void Load(PlayerData r, SavedState s, int packs)
    {
        s.deviceModel = r.PDDeviceModel ?? "";
        s.eLanguageActive = r.PDLanguageActiveEnum;
        s.sfxAudioOn = r.PDSfxAudioOn;
        s.sfxMusicOn = r.PDSfxMusicOn;
        s.tutorialStepsDone = r.PDTutorialStepsDone;
        s.tutorialSnapPillarComplete = r.PDTutorialSnapPillarComplete;
        s.pillarKindsShown = r.PDTutorialPillarKindsShown;
        s.skinsNew = new int[6];
        if (r.PDSkinsNew != null) Array.Copy(r.PDSkinsNew, s.skinsNew, Math.Min(6, r.PDSkinsNew.Length));

        s.packSaves = ResizeGrid(r.PDPackSaves, packs);
        s.packSavesLength = ResizeGrid(r.PDPackSavesLength, packs);
        s.packHints = ResizeGrid(r.PDPackHints ?? new int[MissingHintsRows, GridColumns], packs);
        s.hintsUsed = r.PDHintsUsed;
        s.unlockedPacks = ResizeFlags(r.PDUnlockedPacks, LengthOf(s.unlockedPacks));
        s.packCompletedBonusGot = ResizeFlags(r.PDPackCompletedBonusGot, LengthOf(s.packCompletedBonusGot));
        s.packCompletedFullyBonusGot = ResizeFlags(r.PDPackCompletedFullyBonusGot, LengthOf(s.packCompletedFullyBonusGot));

        s.dailyQuestDate = r.PDDailyQuestDate;
        s.dailyQuestDateTicks = r.PDDailyQuestDateTicks;
        s.dailyQuestLevelSlot = r.PDDailyQuestLevelNames ?? ResetDailyTable();

        LoadSkinTables(r, s);

        s.backgroundsConvertedToGems = r.PDBackgroundsConvertedToGems;
        s.unlockedBackgroundsRare = r.PDUnlockedBackgroundsRare;
        s.unlockedBackgroundsEpic = r.PDUnlockedBackgroundsEpic;
        s.unlockedBackgroundsLegendary = r.PDUnlockedBackgroundsLegendary;

        s.skinToBeUnlockedIndex = r.PDSkinToBeUnlockedIndex is { Length: >= 3 } pending ? pending : ResetPendingSkin();
        s.skinChestsOpened = r.PDSkinChestsOpened;
        s.levelsCompleted = r.PDLevelsCompleted;
        s.gems = r.PDCurrencyGems;
        s.stars = r.PDCurrencyStars;
        s.hints = r.PDCurrencyHints;
        s.secondsWithoutOffer = r.PDSecondsWithoutOffer;
        s.secondsWithoutAd = r.PDSecondsWithoutAd;
        s.offersOffered = r.PDOffersOffered;
        s.adsDisabled = r.PDAdsDisabled;
        s.versionString = r.PDVersionString ?? "";
        s.freeHintsGot = r.PDFreeHintsGot;

        if (!s.freeHintsGot) s.hints += 3;
        s.freeHintsGot = true;
    }

    /// <summary>Only the skin tables and the equipped skins from the record (later menu scans).</summary>
    public static void LoadSkinTables(PlayerData r, SavedState s)
    {
        s.unlockedPlayerObjectsRare = ResizeFlags(r.PDUnlockedPlayerObjectsRare, LengthOf(s.unlockedPlayerObjectsRare));
        s.unlockedPlayerObjectsEpic = ResizeFlags(r.PDUnlockedPlayerObjectsEpic, LengthOf(s.unlockedPlayerObjectsEpic));
        s.unlockedPlayerObjectsLegendary = ResizeFlags(r.PDUnlockedPlayerObjectsLegendary, LengthOf(s.unlockedPlayerObjectsLegendary));
        s.activePlayerObject = r.PDActivePlayerObject is { Length: >= 2 } player ? player : ResetEquippedSkin();
        s.unlockedRopesRare = ResizeFlags(r.PDUnlockedRopesRare, LengthOf(s.unlockedRopesRare));
        s.unlockedRopesEpic = ResizeFlags(r.PDUnlockedRopesEpic, LengthOf(s.unlockedRopesEpic));
        s.unlockedRopesLegendary = ResizeFlags(r.PDUnlockedRopesLegendary, LengthOf(s.unlockedRopesLegendary));
        s.activeRope = r.PDActiveRope is { Length: >= 2 } rope ? rope : ResetEquippedSkin();
    }

    static int LengthOf(Array? array) => array?.Length ?? 0;

    static int[] ResetEquippedSkin() => [1, 0];

    static int[] ResetPendingSkin() => [0, 0, 0];

    static int[,] ResetDailyTable() => new int[DailyTableRows, 2];

    /// <summary>
    /// The stored flags enlarged to <paramref name="newArraySize"/> entries (never shrunk); the same array
    /// when it already has that length. An absent array counts as empty.
    /// </summary>
    public static bool[] ResizeFlags(bool[]? currentArray, int newArraySize)
    {
        var current = currentArray ?? [];
        if (currentArray != null && newArraySize == current.Length) return currentArray;
        var result = new bool[Math.Max(newArraySize, current.Length)];
        current.CopyTo(result, 0);
        return result;
    }

    /// <summary>
    /// The stored grid with at least <paramref name="rows"/> rows and 26 columns (never shrunk), zeros
    /// where it had no cell; the same grid when it already has that many rows and all its columns.
    /// </summary>
    public static T[,] ResizeGrid<T>(T[,]? current, int rows)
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
