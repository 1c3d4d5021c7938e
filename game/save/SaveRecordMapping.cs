using Vornik.Core;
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
    const int GridColumns = SavedState.LevelColumns;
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
    /// and the flags as long as the state's (the registry's sizes); gives the free hints once. A field out
    /// of its range is not taken (see <see cref="RejectOutOfRange"/>); the rest of the save is.
    /// </summary>
    public static void Load(PlayerData r, SavedState s, int packs, ELanguages systemLanguage = ELanguages.english)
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

        RejectOutOfRange(s, systemLanguage);
        if (!s.freeHintsGot) s.hints = Bounded.Add(s.hints, 3);
        s.freeHintsGot = true;
    }

    /// <summary>The highest grade a level holds (gold) and the most hints a level takes.</summary>
    public const int MaxLevelStars = 4, MaxLevelHints = 2;

    /// <summary>
    /// A save edited by hand or damaged past what its decoder sees can hold values the game never writes:
    /// a negative count or balance where none can be, a language the game does not have, a grade above
    /// gold. Each such field takes its first-start value, with a log line; every other field stays.
    /// Gems alone may be below zero (the top bar shows a debt in red).
    /// </summary>
    static void RejectOutOfRange(SavedState s, ELanguages systemLanguage)
    {
        if (!Enum.IsDefined(s.eLanguageActive) || s.eLanguageActive == ELanguages.unknown)
            s.eLanguageActive = Rejected(nameof(PlayerData.PDLanguageActiveEnum), (int)s.eLanguageActive, systemLanguage);
        s.tutorialStepsDone = NotNegative(nameof(PlayerData.PDTutorialStepsDone), s.tutorialStepsDone);
        s.hintsUsed = NotNegative(nameof(PlayerData.PDHintsUsed), s.hintsUsed);
        s.skinChestsOpened = NotNegative(nameof(PlayerData.PDSkinChestsOpened), s.skinChestsOpened);
        s.levelsCompleted = NotNegative(nameof(PlayerData.PDLevelsCompleted), s.levelsCompleted);
        s.stars = NotNegative(nameof(PlayerData.PDCurrencyStars), s.stars);
        s.hints = NotNegative(nameof(PlayerData.PDCurrencyHints), s.hints);
        s.secondsWithoutOffer = NotNegative(nameof(PlayerData.PDSecondsWithoutOffer), s.secondsWithoutOffer);
        s.secondsWithoutAd = NotNegative(nameof(PlayerData.PDSecondsWithoutAd), s.secondsWithoutAd);
        s.offersOffered = NotNegative(nameof(PlayerData.PDOffersOffered), s.offersOffered);
        CellsWithin(nameof(PlayerData.PDPackSaves), s.packSaves, MaxLevelStars);
        CellsWithin(nameof(PlayerData.PDPackHints), s.packHints, MaxLevelHints);
        if (s.packSavesLength is { } lengths)
        {
            var bad = 0;
            for (var i = 0; i < lengths.GetLength(0); i++)
                for (var j = 0; j < lengths.GetLength(1); j++)
                    if (!float.IsFinite(lengths[i, j]) || lengths[i, j] < 0f) (lengths[i, j], bad) = (0f, bad + 1);
            if (bad > 0) Platform.Diagnostics.DevLog.Error($"The save's {nameof(PlayerData.PDPackSavesLength)} held {bad} lengths that are no rope's; they are cleared");
        }
    }

    static T Rejected<T>(string field, long value, T instead)
    {
        Platform.Diagnostics.DevLog.Error($"The save's {field} ({value}) is out of range; {instead} is used instead");
        return instead;
    }

    static int NotNegative(string field, int value) => value >= 0 ? value : Rejected(field, value, 0);

    // cells of a [pack, level] grid out of 0 … max are cleared (the level counts as never played, or unhinted)
    static void CellsWithin(string field, int[,]? grid, int max)
    {
        if (grid == null) return;
        var bad = 0;
        for (var i = 0; i < grid.GetLength(0); i++)
            for (var j = 0; j < grid.GetLength(1); j++)
                if (grid[i, j] < 0 || grid[i, j] > max) (grid[i, j], bad) = (0, bad + 1);
        if (bad > 0) Platform.Diagnostics.DevLog.Error($"The save's {field} held {bad} cells out of 0 … {max}; they are cleared");
    }

    /// <summary>Only the skin tables and the equipped skins from the record (later menu scans).</summary>
    public static void LoadSkinTables(PlayerData r, SavedState s)
    {
        s.unlockedPlayerObjectsRare = ResizeFlags(r.PDUnlockedPlayerObjectsRare, LengthOf(s.unlockedPlayerObjectsRare));
        s.unlockedPlayerObjectsEpic = ResizeFlags(r.PDUnlockedPlayerObjectsEpic, LengthOf(s.unlockedPlayerObjectsEpic));
        s.unlockedPlayerObjectsLegendary = ResizeFlags(r.PDUnlockedPlayerObjectsLegendary, LengthOf(s.unlockedPlayerObjectsLegendary));
        s.activePlayerObject = EquippedOrReset(nameof(PlayerData.PDActivePlayerObject), r.PDActivePlayerObject,
            s.unlockedPlayerObjectsRare, s.unlockedPlayerObjectsEpic, s.unlockedPlayerObjectsLegendary);
        s.unlockedRopesRare = ResizeFlags(r.PDUnlockedRopesRare, LengthOf(s.unlockedRopesRare));
        s.unlockedRopesEpic = ResizeFlags(r.PDUnlockedRopesEpic, LengthOf(s.unlockedRopesEpic));
        s.unlockedRopesLegendary = ResizeFlags(r.PDUnlockedRopesLegendary, LengthOf(s.unlockedRopesLegendary));
        s.activeRope = EquippedOrReset(nameof(PlayerData.PDActiveRope), r.PDActiveRope,
            s.unlockedRopesRare, s.unlockedRopesEpic, s.unlockedRopesLegendary);
    }

    // an equipped skin is [rarity 1 … 3, slot] of an unlocked skin; anything else puts the default back on
    static int[] EquippedOrReset(string field, int[]? equipped, params bool[]?[] byRarity)
    {
        if (equipped is not { Length: >= 2 }) return ResetEquippedSkin();
        var (rarity, slot) = (equipped[0], equipped[1]);
        if (rarity is >= 1 and <= 3 && byRarity[rarity - 1] is { } flags && slot >= 0 && slot < flags.Length && flags[slot]) return equipped;
        Platform.Diagnostics.DevLog.Error($"The save's {field} ([{rarity}, {slot}]) is no unlocked skin; the default skin is equipped");
        return ResetEquippedSkin();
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
