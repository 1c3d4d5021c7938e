/*
 * Supplies the records that the save tests write, damage and compare. Full and Reset build two
 * filled records, Named turns a case name into a record, and Names lists those names for theories.
 * The records are built anew on each call, so a test may change one without affecting another.
 * Grid and Flags compute the array contents from the index, which gives repeatable values without
 * long literals.
 */
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Tests.Save;

/// <summary>Records used across the save tests.</summary>
internal static class SampleRecords
{
    /// <summary>The stored member order both forms must keep.</summary>
    public static readonly string[] StoredOrder =
    [
        "PDFirstResetDone", "PDDeviceModel", "PDLanguageActiveEnum", "PDNotificationsEnabled", "PDSfxAudioOn",
        "PDSfxMusicOn", "PDTutorialStepsDone", "PDTutorialSnapPillarComplete", "PDPackSaves", "PDPackSavesLength",
        "PDPackHints", "PDHintsUsed", "PDUnlockedPacks", "PDPackCompletedBonusGot", "PDPackCompletedFullyBonusGot",
        "PDDailyQuestDate", "PDDailyQuestDateTicks", "PDDailyQuestLevelNames", "PDUnlockedPlayerObjectsRare",
        "PDUnlockedPlayerObjectsEpic", "PDUnlockedPlayerObjectsLegendary", "PDUnlockedRopesRare", "PDUnlockedRopesEpic",
        "PDUnlockedRopesLegendary", "PDUnlockedBackgroundsRare", "PDUnlockedBackgroundsEpic",
        "PDUnlockedBackgroundsLegendary", "PDBackgroundsConvertedToGems", "PDActivePlayerObject", "PDActiveRope",
        "PDSkinToBeUnlockedIndex", "PDSkinChestsOpened", "PDLevelsCompleted", "PDCurrencyGems", "PDCurrencyStars",
        "PDCurrencyHints", "PDSecondsWithoutOffer", "PDSecondsWithoutAd", "PDOffersOffered", "PDAdsDisabled",
        "PDVersionString", "PDFreeHintsGot", "PDTutorialPillarKindsShown", "PDSkinsNew",
    ];

    /// <summary>
    /// Used both inside Reset and as the expected date in the decoder test, which passes Full a
    /// date with the same ticks and kind.
    /// </summary>
    public static readonly DateTime ResetDate = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Every field set, every value distinct from its default, odd grid shapes.</summary>
    public static PlayerData Full(DateTime? date = null)
    {
        // Other tests depend on these contents. The limit tests need 31 to be the longest
        // one-dimensional array and 8 x 26 the largest grid; the decoder test expects 402 stars,
        // int.MaxValue offers and the Brazilian language. PDUnlockedRopesLegendary is empty while
        // PDUnlockedBackgroundsEpic is null, so the two states can be told apart. The grid
        // formulas make neighbouring cells differ: PDPackSaves[3, 4] is (3 * 26 + 4) % 5 = 2.
        // Without an argument the date is local and has a fraction of 0.5358979 seconds, so lost
        // ticks or a lost kind show up.
        var record = new PlayerData
        {
            PDFirstResetDone = true,
            PDDeviceModel = "Pixel 7 Pro · Ærø #1a2b3c4d",
            PDLanguageActiveEnum = ELanguages.portuguese_Brazil,
            PDNotificationsEnabled = false,
            PDSfxAudioOn = true,
            PDSfxMusicOn = false,
            PDTutorialStepsDone = 7,
            PDTutorialSnapPillarComplete = true,
            PDPackSaves = Grid(8, 26, (r, c) => (r * 26 + c) % 5),
            PDPackSavesLength = Grid(8, 26, (r, c) => r + c / 8f + 0.125f),
            PDPackHints = Grid(5, 26, (r, c) => (r + c) % 2),
            PDHintsUsed = 12,
            PDUnlockedPacks = Flags(8, i => i < 3),
            PDPackCompletedBonusGot = Flags(8, i => i == 1),
            PDPackCompletedFullyBonusGot = Flags(8, i => i == 2),
            PDDailyQuestDate = date ?? new DateTime(2025, 3, 14, 15, 9, 26, DateTimeKind.Local).AddTicks(5358979),
            PDDailyQuestDateTicks = -123456789,
            PDDailyQuestLevelNames = Grid(21, 2, (r, c) => c == 0 ? r % 8 : r + 1),
            PDUnlockedPlayerObjectsRare = Flags(30, i => i % 3 == 0),
            PDUnlockedPlayerObjectsEpic = Flags(31, i => i % 4 == 0),
            PDUnlockedPlayerObjectsLegendary = Flags(12, i => i == 11),
            PDUnlockedRopesRare = Flags(30, i => i % 5 == 0),
            PDUnlockedRopesEpic = Flags(30, i => i == 0),
            PDUnlockedRopesLegendary = Flags(0, _ => false),
            PDUnlockedBackgroundsRare = Flags(20, i => i < 2),
            PDUnlockedBackgroundsEpic = null,
            PDUnlockedBackgroundsLegendary = Flags(3, _ => true),
            PDBackgroundsConvertedToGems = true,
            PDActivePlayerObject = [1, 4],
            PDActiveRope = [3, 0],
            PDSkinToBeUnlockedIndex = [2, 17, -1],
            PDSkinChestsOpened = 9,
            PDLevelsCompleted = 131,
            PDCurrencyGems = 1_234_567,
            PDCurrencyStars = 402,
            PDCurrencyHints = 3,
            PDSecondsWithoutOffer = 95,
            PDSecondsWithoutAd = 100,
            PDOffersOffered = int.MaxValue,
            PDAdsDisabled = true,
            PDVersionString = "1.4.2",
            PDFreeHintsGot = true,
        };
        // Set after the initializer because Grid fills the cells by formula; here it would have
        // given 3 + 4 / 8 + 0.125 = 3.625. The largest finite float tests the end of the range.
        record.PDPackSavesLength[3, 4] = float.MaxValue;
        // Negative zero equals zero under ==, so losing its sign shows only in a comparison by
        // bits, as RecordAssert does it.
        record.PDPackSavesLength[0, 0] = -0.0f;
        return record;
    }

    /// <summary>The shape of a freshly reset record: 7-pack grids of zeros, the 2010 quest date.</summary>
    public static PlayerData Reset() => new()
    {
        PDFirstResetDone = true,
        PDDeviceModel = "Test device",
        PDSfxAudioOn = true,
        PDSfxMusicOn = true,
        PDPackSaves = new int[7, 26],
        PDPackSavesLength = new float[7, 26],
        PDPackHints = new int[7, 26],
        PDUnlockedPacks = new bool[7],
        PDPackCompletedBonusGot = new bool[7],
        PDPackCompletedFullyBonusGot = new bool[7],
        PDDailyQuestDate = ResetDate,
        PDDailyQuestLevelNames = new int[21, 2],
        PDUnlockedPlayerObjectsRare = Flags(30, i => i == 0),
        PDUnlockedPlayerObjectsEpic = new bool[30],
        PDUnlockedPlayerObjectsLegendary = new bool[30],
        PDUnlockedRopesRare = Flags(30, i => i == 0),
        PDUnlockedRopesEpic = new bool[30],
        PDUnlockedRopesLegendary = new bool[30],
        PDBackgroundsConvertedToGems = true,
        PDActivePlayerObject = [1, 0],
        PDActiveRope = [1, 0],
        PDSkinToBeUnlockedIndex = [0, 0, 0],
        PDCurrencyHints = 3,
        PDFreeHintsGot = true,
        PDSecondsWithoutAd = 100,
        PDVersionString = "0.1.0",
    };

    /// <summary>Named records for theories (a PlayerData is not serialisable by xunit).</summary>
    public static PlayerData Named(string name) => name switch
    {
        "full, local date" => Full(),
        "full, UTC date" => Full(new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc)),
        "full, unspecified date with fraction" => Full(new DateTime(2030, 12, 31, 1, 2, 3, DateTimeKind.Unspecified).AddTicks(1)),
        "reset" => Reset(),
        "all absent" => new PlayerData(),
        "empty texts and empty arrays" => new PlayerData
        {
            PDDeviceModel = "",
            PDVersionString = "",
            PDPackSaves = new int[0, 0],
            PDPackSavesLength = new float[0, 0],
            PDUnlockedPacks = [],
            PDActiveRope = [],
            PDDailyQuestDate = DateTime.MaxValue,
        },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// These must match the arms of Named, which throws ArgumentException for an unknown name. A
    /// new arm is not tested by the theories until its name is added here.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "full, local date", "full, UTC date", "full, unspecified date with fraction", "reset", "all absent", "empty texts and empty arrays",
    };

    /// <summary>
    /// Calls the function once per cell, row by row, with the row first. T comes from the
    /// function's result, so c / 8f in the lengths makes a float grid. Zero rows or columns give an
    /// empty grid, not null.
    /// </summary>
    static T[,] Grid<T>(int rows, int columns, Func<int, int, T> value)
    {
        var grid = new T[rows, columns];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                grid[r, c] = value(r, c);
        return grid;
    }

    /// <summary>
    /// Asks the function for each index from 0 to length - 1; Flags(8, i =&gt; i &lt; 3) gives
    /// three true entries and five false ones. A length of 0 gives an empty array, not null, and a
    /// negative one throws.
    /// </summary>
    static bool[] Flags(int length, Func<int, bool> value) => Enumerable.Range(0, length).Select(value).ToArray();
}
