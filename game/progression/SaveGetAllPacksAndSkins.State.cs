/*
 * Gives class-wide access to the progress tables and skin tables, which are stored in
 * GameState.Current and not here. Progress grids and unlock flags go to Saved, while the counts,
 * the scan flag and the skin button lists go to Run, the lists in its SkinScan part. Scan refills
 * the button lists each time the component is created, but sizes the totals, flags and star grids
 * only while firstScanDone is false, and then asks the save controller to load. Callers must
 * therefore allow for null tables before that first scan.
 */
using Vornik.Skins;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The progress grids and pack flags, [pack, level] with 26 columns (column 0 unused).</summary>
public sealed partial class SaveGetAllPacksAndSkins : Component
{
    /// <summary>
    /// A level's number is its column index, so the usable levels are 1 to 25 and loops over a row
    /// start at 1.
    /// </summary>
    public const int LevelColumns = SavedState.LevelColumns;

    /// <summary>
    /// Row 0 is the daily pack, cleared when a new day starts. 0 means not completed, and a
    /// completed level holds its stars plus 1, so 1 is completed without a star. The endless walk
    /// looks for the first level that still holds 0.
    /// </summary>
    public static int[,]? packSaves { get => GameState.Current.Saved.packSaves; set => GameState.Current.Saved.packSaves = value; }
    /// <summary>
    /// The first scan allocates this with the same shape as packSaves, so one pair of pack and
    /// level indexes both.
    /// </summary>
    public static float[,]? packSavesLength { get => GameState.Current.Saved.packSavesLength; set => GameState.Current.Saved.packSavesLength = value; }
    /// <summary>
    /// Scan does not allocate this grid, so check for null even after a scan. A new day clears row
    /// 0 here as well.
    /// </summary>
    public static int[,]? packHints { get => GameState.Current.Saved.packHints; set => GameState.Current.Saved.packHints = value; }
    public static bool[]? unlockedPacks { get => GameState.Current.Saved.unlockedPacks; set => GameState.Current.Saved.unlockedPacks = value; }
    /// <summary>
    /// Indexed by pack. A true entry makes the endless walk skip that whole pack, even if some of
    /// its levels are uncompleted; entry 0 is reset with each new day.
    /// </summary>
    public static bool[]? packCompletedBonusGot { get => GameState.Current.Saved.packCompletedBonusGot; set => GameState.Current.Saved.packCompletedBonusGot = value; }
    public static bool[]? packCompletedFullyBonusGot { get => GameState.Current.Saved.packCompletedFullyBonusGot; set => GameState.Current.Saved.packCompletedFullyBonusGot = value; }

    /// <summary>Creates empty grids for a number of packs (what the first scan of the menu does).</summary>
    public static void CreateGrids(int packCount) => GameState.Current.Saved.CreateGrids(packCount);

    /// <summary>The star count of a pack: the sum of stars − 1 over its levels that hold more than 1.</summary>
    public static int PackStars(int pack)
    {
        // No grid yet, or a pack outside it, counts as 0 stars, so this can be called before the
        // first scan.
        if (packSaves == null || pack < 0 || pack >= packSaves.GetLength(0)) return 0;
        var sum = 0;
        // Levels holding 4, 2, 1 and 0 add 3 + 1 + 0 + 0 = 4 stars. Twenty daily levels at 4 give
        // 60, the number DailyQuest.QuestStars asks for.
        for (var level = 1; level < packSaves.GetLength(1); level++)
            if (packSaves[pack, level] > 1) sum += packSaves[pack, level] - 1;
        return sum;
    }

    /// <summary>
    /// Indexed by skin number, with null where no button claimed the slot. Each scan replaces the
    /// array, so the buttons belong to the menu scanned last. ReturnSkinObject reads it for player
    /// objects of rarity 1.
    /// </summary>
    public static CollectionSkinButton?[]? loadedSpritesPlayerObjectRare { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectRare; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectRare = value; }

    public static CollectionSkinButton?[]? loadedSpritesPlayerObjectEpic { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectEpic; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectEpic = value; }

    public static CollectionSkinButton?[]? loadedSpritesPlayerObjectLegendary { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectLegendary; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesPlayerObjectLegendary = value; }

    /// <summary>
    /// Filled by the same LoadSprites rules as the player object lists; ReturnSkinObject picks it
    /// for ropes of rarity 1.
    /// </summary>
    public static CollectionSkinButton?[]? loadedSpritesRopeRare { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeRare; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeRare = value; }

    public static CollectionSkinButton?[]? loadedSpritesRopeEpic { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeEpic; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeEpic = value; }

    public static CollectionSkinButton?[]? loadedSpritesRopeLegendary { get => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeLegendary; set => GameState.Current.Run.Part<SkinScan>().loadedSpritesRopeLegendary = value; }

    /// <summary>
    /// Taken from the list's length at the first scan, empty slots included. Later scans leave it
    /// alone, so it keeps matching the length the unlock flags were created with.
    /// </summary>
    public static int totalSkinsPlayerObjectRare { get => GameState.Current.Run.totalSkinsPlayerObjectRare; set => GameState.Current.Run.totalSkinsPlayerObjectRare = value; }

    public static int totalSkinsPlayerObjectEpic { get => GameState.Current.Run.totalSkinsPlayerObjectEpic; set => GameState.Current.Run.totalSkinsPlayerObjectEpic = value; }

    public static int totalSkinsPlayerObjectLegendary { get => GameState.Current.Run.totalSkinsPlayerObjectLegendary; set => GameState.Current.Run.totalSkinsPlayerObjectLegendary = value; }

    public static int totalSkinsRopeRare { get => GameState.Current.Run.totalSkinsRopeRare; set => GameState.Current.Run.totalSkinsRopeRare = value; }

    public static int totalSkinsRopeEpic { get => GameState.Current.Run.totalSkinsRopeEpic; set => GameState.Current.Run.totalSkinsRopeEpic = value; }

    public static int totalSkinsRopeLegendary { get => GameState.Current.Run.totalSkinsRopeLegendary; set => GameState.Current.Run.totalSkinsRopeLegendary = value; }

    /// <summary>
    /// One flag per slot of the matching button list. The first scan makes them all false and then
    /// calls DataLoadFirstBoot, so creating the array after that call would discard anything loaded
    /// into it.
    /// </summary>
    public static bool[]? unlockedPlayerObjectsRare { get => GameState.Current.Saved.unlockedPlayerObjectsRare; set => GameState.Current.Saved.unlockedPlayerObjectsRare = value; }

    public static bool[]? unlockedPlayerObjectsEpic { get => GameState.Current.Saved.unlockedPlayerObjectsEpic; set => GameState.Current.Saved.unlockedPlayerObjectsEpic = value; }

    public static bool[]? unlockedPlayerObjectsLegendary { get => GameState.Current.Saved.unlockedPlayerObjectsLegendary; set => GameState.Current.Saved.unlockedPlayerObjectsLegendary = value; }

    /// <summary>
    /// Sized from totalSkinsRopeRare at the first scan, separately from the player object flags,
    /// since the two lists can differ in length.
    /// </summary>
    public static bool[]? unlockedRopesRare { get => GameState.Current.Saved.unlockedRopesRare; set => GameState.Current.Saved.unlockedRopesRare = value; }

    public static bool[]? unlockedRopesEpic { get => GameState.Current.Saved.unlockedRopesEpic; set => GameState.Current.Saved.unlockedRopesEpic = value; }

    public static bool[]? unlockedRopesLegendary { get => GameState.Current.Saved.unlockedRopesLegendary; set => GameState.Current.Saved.unlockedRopesLegendary = value; }

    /// <summary>Packs, daily pack included: the pack buttons at the first scan.</summary>
    public static int packCount { get => GameState.Current.Run.packCount; set => GameState.Current.Run.packCount = value; }

    /// <summary>The tables were sized from the menu and loaded from the record in use since it was last chosen.</summary>
    public static bool firstScanDone { get => GameState.Current.Run.firstScanDone; set => GameState.Current.Run.firstScanDone = value; }
}
