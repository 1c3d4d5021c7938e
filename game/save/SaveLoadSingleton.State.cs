using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Save;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class SaveLoadSingleton
{
    public static SaveLoadSingleton? instance { get => GameState.Current.Run.Part<SaveRun>().saveController; set => GameState.Current.Run.Part<SaveRun>().saveController = value; }

    public static string GPGSaveFileName { get => GameState.Current.Run.GPGSaveFileName; set => GameState.Current.Run.GPGSaveFileName = value; }

    public static string localSaveFile { get => GameState.Current.Run.localSaveFile; set => GameState.Current.Run.localSaveFile = value; }

    public static string localSaveName { get => GameState.Current.Run.Part<SaveRun>().localSaveName; set => GameState.Current.Run.Part<SaveRun>().localSaveName = value; }

    public static ISavedGame? GPGSavedGame { get => GameState.Current.Run.GPGSavedGame; set => GameState.Current.Run.GPGSavedGame = value; }

    public static PlayerData playerDataGPG { get => GameState.Current.Run.Part<SaveRun>().playerDataGPG; set => GameState.Current.Run.Part<SaveRun>().playerDataGPG = value; }

    public static PlayerData playerDataLocal { get => GameState.Current.Run.Part<SaveRun>().playerDataLocal; set => GameState.Current.Run.Part<SaveRun>().playerDataLocal = value; }

    /// <summary>The record in use: every save fills and writes it, every load reads from it.</summary>
    public static PlayerData playerDataSaves { get => GameState.Current.Run.Part<SaveRun>().playerDataSaves; set => GameState.Current.Run.Part<SaveRun>().playerDataSaves = value; }

    public static bool loadingDone { get => GameState.Current.Run.loadingDone; set => GameState.Current.Run.loadingDone = value; }

    public static bool GPGEnabled { get => GameState.Current.Run.GPGEnabled; set => GameState.Current.Run.GPGEnabled = value; }

    public static bool justSaved { get => GameState.Current.Run.justSaved; set => GameState.Current.Run.justSaved = value; }

    /// <summary>The record in use was made by a reset in the last start-up loading (first start or a rejected file).</summary>
    public static bool recordWasReset { get => GameState.Current.Run.recordWasReset; set => GameState.Current.Run.recordWasReset = value; }

    /// <summary>
    /// The owners' fields hold the state of the record in use (after a reset or a full load). Until
    /// then a save would write stale values over the player's progress, so saves wait for it.
    /// </summary>
    public static bool stateLoaded { get => GameState.Current.Run.stateLoaded; set => GameState.Current.Run.stateLoaded = value; }

    /// <summary>A rejected local file could not be kept aside; it is not overwritten during this run.</summary>
    public static bool localWritesHeld { get => GameState.Current.Run.localWritesHeld; set => GameState.Current.Run.localWritesHeld = value; }

    /// <summary>Where the last rejected local file was kept, or empty.</summary>
    public static string rejectedSaveFile { get => GameState.Current.Run.rejectedSaveFile; set => GameState.Current.Run.rejectedSaveFile = value; }

    public static bool cloudChoiceMade { get => GameState.Current.Run.cloudChoiceMade; set => GameState.Current.Run.cloudChoiceMade = value; }

    public static bool cloudWritesHeld { get => GameState.Current.Run.cloudWritesHeld; set => GameState.Current.Run.cloudWritesHeld = value; }

    /// <summary>Why the last local save failed; empty while none has.</summary>
    public static string saveFailure { get => GameState.Current.Run.saveFailure; set => GameState.Current.Run.saveFailure = value; }

    /// <summary>What the player is told about the last failed local save; None while none has failed.</summary>
    public static SaveWriteProblem saveFailureProblem { get => GameState.Current.Run.Part<SaveRun>().saveFailureProblem; set => GameState.Current.Run.Part<SaveRun>().saveFailureProblem = value; }

    /// <summary>How the local save reaches the disk; null for the atomic write.</summary>
    public static SaveFile.Writer? localSaveWriter { get => GameState.Current.Run.Part<SaveRun>().localSaveWriter; set => GameState.Current.Run.Part<SaveRun>().localSaveWriter = value; }

    /// <summary>The saved state of the current game; a reset puts a new one in.</summary>
    static SavedState Saved { get => GameState.Current.Saved; set => GameState.Current.Saved = value; }

    /// <summary>What the save controller keeps for this run.</summary>
    internal static SaveRun SaveRun => GameState.Current.Run.Part<SaveRun>();

    /// <summary>The registry's first scan of the menu has run since the last load (a new load asks for another).</summary>
    static bool firstScanDone { get => GameState.Current.Run.firstScanDone; set => GameState.Current.Run.firstScanDone = value; }

    /// <summary>The packs the registry's scan found.</summary>
    static int packCount => GameState.Current.Run.packCount;
}
