using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Save;

// Copying the saved state to and from the record in use.
public sealed partial class SaveLoadSingleton
{
    public const int ResetPackCount = SaveRecordMapping.ResetPackCount;
    public const int MissingHintsRows = SaveRecordMapping.MissingHintsRows;
    public const int ResetSkinCount = SaveRecordMapping.ResetSkinCount;
    public const int DailyTableRows = SaveRecordMapping.DailyTableRows;

    public static readonly DateTime ResetDailyQuestDate = SaveRecordMapping.ResetDailyQuestDate;

    /// <summary>Copies the whole state, in the record's field order, into the record in use.</summary>
    public static void DataSave()
    {
        SaveRecordMapping.Fill(playerDataSaves, Saved, GameServices.Device.DeviceModel);
        Report("Data saved");
    }

    /// <summary>Replaces the saved state with a first start's (7 packs, 30 skins per kind and rarity).</summary>
    public static void DataReset()
    {
        playerDataSaves.PDFirstResetDone = true;
        Saved = SaveRecordMapping.FirstStart(GameServices.Device.DeviceModel, GameServices.Device.ApplicationVersion, GetSystemLanguage());
        stateLoaded = true;
        Report("Data reset");
    }

    /// <summary>
    /// The full load, asked for by the registry's first scan: the state takes every value from the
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
        SaveRecordMapping.Load(r, Saved, Saved.unlockedPacks?.Length ?? packCount, GetSystemLanguage());
        stateLoaded = true;
        Report("Data loaded");
        this.Required<SaveEvents>().RaiseDataLoaded();
    }

    /// <summary>Takes only the skin tables again from the record in use (later menu scans).</summary>
    public void DataLoadSkins() => SaveRecordMapping.LoadSkinTables(playerDataSaves, Saved);

    public static bool[] ResizeArrayBool(bool[]? currentArray, int newArraySize) => SaveRecordMapping.ResizeFlags(currentArray, newArraySize);

    public static int[,] ResizeArrayInt(int[,]? currentArray, int newArraySizeX) => SaveRecordMapping.ResizeGrid(currentArray, newArraySizeX);

    public static float[,] ResizeArrayFloat(float[,]? currentArray, int newArraySizeX) => SaveRecordMapping.ResizeGrid(currentArray, newArraySizeX);
}
