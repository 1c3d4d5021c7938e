using System.Collections;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Save;

/// <summary>
/// The save and load controller. It moves the whole persistent state between its owners' class-wide
/// fields and the save record, and between the record and the local file (and the cloud save while
/// signed in). It comes with the start-up scene, loads the local save when created there, and lives
/// for the whole run; copies arriving with later scenes remove themselves. Its state is class-wide;
/// its messages go to the development report.
/// </summary>
/// <remarks>Created after the scene controller, which tells it whether this is the start-up scene.</remarks>
[RunOrder(RunOrders.SaveController)]
public sealed partial class SaveLoadSingleton : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();


    static void Report(string text) => Startup.DebugReport(text);

    static IGameService Service => GameServices.GameService;

    protected override void Created()
    {
        if (State.Run.activeScene == EScenes.startup) StartLoading();
        if (instance is { IsAlive: true } && instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        instance = this;
        Objects.KeepAcrossLoads(Object);
    }

    protected override void Enabled()
    {
        if (instance != this) return;
        Service.LoginSucceeded += LoginSuccesful;
        Service.LoginFailed += LoginFailed;
    }

    protected override void Disabled()
    {
        Service.LoginSucceeded -= LoginSuccesful;
        Service.LoginFailed -= LoginFailed;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The start-up loading: read the local save (or, when it cannot be used, the backup of the last
    /// good one), keep aside whatever file is not used, reset on a first start, start the sign-in.
    /// </summary>
    public static void StartLoading()
    {
        // a save still on its way to the disk is waited for: the file is read next
        WaitForLocalSaves();
        firstScanDone = false;
        loadingDone = false;
        localSaveFile = DataDirectory.File(localSaveName);
        foreach (var stale in AtomicFile.RemoveStaleTemporaryFiles(DataDirectory.Path))
            DevLog.Message("Removed the temporary file of an interrupted save: " + stale);
        Report("Loading save file with Local save");

        var local = DataLoadLocal();
        var renamed = local != null && TakeFormerDeviceModel(local);
        // the backup of the first save is the file as it was loaded, so no write reads the file again;
        // a file not used is kept aside, and the backup stays as it is
        localSaveBytesWritten = IsThisDevicesSave(local) ? localBytesLoaded : null;
        if (!IsThisDevicesSave(local))
        {
            Report("Bad save file!");
            var backup = DataLoadBackup();
            // whatever is in the save's place is kept beside the record that replaces it, never under it
            if (LocalFile().Exists) KeepRejectedFileAside();
            if (backup != null)
            {
                Report("Backup save file loaded");
                DevLog.Message($"The save file could not be used; the last good save ({Path.GetFileName(LocalFile().BackupPath)}) was loaded instead");
                renamed = true;
            }
            local = backup ?? new PlayerData();
        }
        playerDataLocal = local;
        playerDataSaves = playerDataLocal;
        stateLoaded = false;
        recordWasReset = false;
        // the record as loaded, under this device's name, becomes the save file again
        if (renamed) DataSaveLocal();

        if (!playerDataSaves.PDFirstResetDone)
        {
            Report("Local save file empty, resetting");
            DataReset();
            DataSave();
            DataSaveLocal();
            recordWasReset = true;
        }
        Report("Loading Local save done");

        // the choice between the local and the cloud record is made once per start-up loading
        cloudChoiceMade = false;
        cloudWritesHeld = false;
        // a player who signed out stays signed out until they sign in again themselves
        if (!Service.IsInitialised && !SignInMemory.SignedOut) Service.StartManagedInitialisation();
        if (!Service.IsRuntimeInitialised) Service.InitialiseRuntime();
        else if (GPGEnabled) OpenSavedGameGPG();
        loadingDone = true;
    }

    static SaveFile LocalFile() => new(localSaveFile, writer: localSaveWriter);

    /// <summary>A record this device wrote and set up: one to play on rather than keep aside.</summary>
    static bool IsThisDevicesSave([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] PlayerData? record) =>
        record is { PDFirstResetDone: true } && record.PDDeviceModel == GameServices.Device.DeviceModel;

    // A save written under the name earlier versions gave this machine takes its current name.
    static bool TakeFormerDeviceModel(PlayerData record)
    {
        if (record.PDDeviceModel is not { } model || !GameServices.Device.FormerDeviceModels.Contains(model)) return false;
        record.PDDeviceModel = GameServices.Device.DeviceModel;
        Report("Save file of this device under its former model name");
        return true;
    }

    /// <summary>
    /// Reads the local file: its record, or none when it cannot be read or holds no record. Without a
    /// file, a record set up earlier in this run is written to create one and returned; a first start has none.
    /// </summary>
    public static PlayerData? DataLoadLocal()
    {
        var file = LocalFile();
        localBytesLoaded = null;
        if (file.Exists)
        {
            byte[] bytes = [];
            var result = ReadGuarded(() => file.Read(out bytes));
            if (result.Succeeded)
            {
                localBytesLoaded = bytes;
                return result.Record;
            }
            DevLog.Message("Local save file not usable: " + result);
            return null;
        }
        if (!playerDataSaves.PDFirstResetDone) return null;
        DataSaveLocal();
        return playerDataSaves;
    }

    /// <summary>
    /// The backup of the last good save, if it is one of this device's. One that is not is kept aside
    /// too, since the next save's backup would replace it.
    /// </summary>
    static PlayerData? DataLoadBackup()
    {
        var file = LocalFile();
        if (!File.Exists(file.BackupPath) && !Directory.Exists(file.BackupPath)) return null;
        var result = ReadGuarded(file.ReadBackup);
        if (result.Succeeded)
        {
            var record = result.Record;
            TakeFormerDeviceModel(record);
            if (IsThisDevicesSave(record)) return record;
            DevLog.Message("Backup save file is not one of this device's");
        }
        else DevLog.Message("Backup save file not usable: " + result);
        try
        {
            var kept = RejectedSaveFile.KeepAside(file.BackupPath, GameServices.Clock.UtcNow);
            Report("Bad backup save file kept as " + Path.GetFileName(kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // it stays where it is, and the backup of the next good save may replace it
            DevLog.Error("The unusable backup save file could not be kept aside: " + e.Message);
        }
        return null;
    }

    static PlayerDataReadResult ReadGuarded(Func<PlayerDataReadResult> read)
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            // the reader refuses bad input itself; this is the last guard against a crash at start-up
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, e.Message);
        }
    }

    /// <summary>
    /// Writes the record in use to the local file, atomically: a failed write leaves the previous file whole.
    /// The record's bytes are made here; the file is written on the save writer, after the saves asked
    /// for before it (a burst writes only the latest), and a failure is reported back on the frame's thread.
    /// </summary>
    public static void DataSaveLocal()
    {
        if (localSaveFile.Length == 0)
        {
            DevLog.Error("A local save was asked for before the save data were loaded; nothing was written");
            return;
        }
        if (localWritesHeld)
        {
            DevLog.Error("Local saves are held back this run: the rejected save file could not be kept aside");
            SaveFailed("the save file in the way could not be moved aside", SaveWriteProblem.Other);
            return;
        }
        var file = LocalFile();
        byte[] bytes;
        try
        {
            bytes = PlayerDataNrbfWriter.Write(playerDataSaves);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LocalSaveFailed($"{file.Path} cannot be written: {e.Message}", SaveWriteProblem.Other);
            return;
        }
        var run = SaveRun;
        if (run.saveWriter is not { } writer)
        {
            // no engine around (a tool, a benchmark of the file work): written in place
            WriteLocal(run, file, bytes)?.Invoke();
            return;
        }
        writer.Submit(file.Path, () => WriteLocal(run, file, bytes));
    }

    // On the save writer (or in place): the backup from the bytes written last, then the save.
    static Action? WriteLocal(SaveRun run, SaveFile file, byte[] bytes)
    {
        byte[]? previous;
        lock (run) previous = run.localSaveBytesWritten;
        if (!file.TryWriteBytes(bytes, previous, out var error, out var problem))
            return () => LocalSaveFailed(error, problem);
        lock (run) run.localSaveBytesWritten = bytes;
        return null;
    }

    static void LocalSaveFailed(string error, SaveWriteProblem problem)
    {
        Report("Local save failed: " + error);
        DevLog.Error("Local save failed: " + error);
        SaveFailed(error, problem);
    }

    /// <summary>
    /// Waits for the local saves asked for so far to be on disk (bounded), and reports their failures:
    /// for whatever reads the file next in this run.
    /// </summary>
    public static bool WaitForLocalSaves() => SaveRun.saveWriter?.WaitIdle(Platform.Engine.BackgroundWriter.QuitWait) ?? true;

    /// <summary>The bytes of the local save as the last load read them, while they are the save in use.</summary>
    static byte[]? localBytesLoaded { get => SaveRun.localSaveBytesLoaded; set => SaveRun.localSaveBytesLoaded = value; }

    static byte[]? localSaveBytesWritten
    {
        get { var run = SaveRun; lock (run) return run.localSaveBytesWritten; }
        set { var run = SaveRun; lock (run) run.localSaveBytesWritten = value; }
    }

    static void SaveFailed(string reason, SaveWriteProblem problem)
    {
        saveFailure = reason;
        saveFailureProblem = problem;
    }

    static void KeepRejectedFileAside()
    {
        try
        {
            rejectedSaveFile = RejectedSaveFile.KeepAside(localSaveFile, GameServices.Clock.UtcNow);
            Report("Bad save file kept as " + Path.GetFileName(rejectedSaveFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            localWritesHeld = true;
            Report("Bad save file could not be kept aside, local saves are held back: " + e.Message);
            DevLog.Error("The rejected save file could not be kept aside: " + e.Message);
        }
    }

    /// <summary>
    /// The save sequence: copy the whole state into the record in use and write it. A delayed save waits
    /// 1 s first and is dropped if another save finished meanwhile; an instant save always writes.
    /// </summary>
    public static IEnumerator SaveSequence(bool instantSave)
    {
        justSaved = false;
        if (!instantSave)
        {
            yield return Wait.Seconds(1f);
            if (justSaved) yield break;
        }
        justSaved = true;
        if (!stateLoaded)
        {
            DevLog.Error("A save was asked for before the state was loaded from the save record; nothing was written");
            yield break;
        }
        DataSave();
        DataSaveLocal();
        if (GPGEnabled && !cloudWritesHeld) WriteSavedGameGPG(GPGSavedGame, PlayerDataJson.ToUtf8(playerDataSaves));
    }

    /// <summary>Runs the save sequence on the persistent controller, for callers without a component of their own.</summary>
    public static void SaveSequenceFromStaticCall(bool instantSave)
    {
        if (instance is not { IsAlive: true } controller)
        {
            DevLog.Error("No save controller to save with");
            return;
        }
        controller.StartSequence(SaveSequence(instantSave));
    }

    /// <summary>The interface language for the device's system language and locale.</summary>
    public static ELanguages GetSystemLanguage() =>
        LanguageFor(GameServices.Device.SystemLanguage, GameServices.Device.LocaleIdentifier);

    public static ELanguages LanguageFor(SystemLanguage language, string localeIdentifier) => language switch
    {
        SystemLanguage.English => ELanguages.english,
        SystemLanguage.French => ELanguages.french,
        SystemLanguage.German => ELanguages.german,
        SystemLanguage.Indonesian => ELanguages.malay,
        SystemLanguage.Italian => ELanguages.italian,
        SystemLanguage.Japanese => ELanguages.japanese,
        SystemLanguage.Korean => ELanguages.korean,
        SystemLanguage.Latvian => ELanguages.latvian,
        SystemLanguage.Russian => ELanguages.russian,
        SystemLanguage.Thai => ELanguages.thai,
        SystemLanguage.Turkish => ELanguages.turkish,
        _ => localeIdentifier.ToLowerInvariant() switch
        {
            "pt_br" => ELanguages.portuguese_Brazil,
            "pt_pt" => ELanguages.portuguese_Portugal,
            "es_es" => ELanguages.spanish_Spain,
            "es_us" => ELanguages.spanish_Latin,
            "hi_in" => ELanguages.hindi,
            _ => ELanguages.english,
        },
    };

    /// <summary>Which record is in use, for the game's report: "local", "cloud" or "reset".</summary>
    public static string RecordInUse =>
        ReferenceEquals(playerDataSaves, playerDataGPG) ? "cloud" : recordWasReset ? "reset" : "local";
}
