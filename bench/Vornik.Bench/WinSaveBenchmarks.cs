using BenchmarkDotNet.Attributes;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Bench;

/// <summary>
/// The save a win makes, on a real disk and on tmpfs: what the frame itself does now (the state copied
/// into the record, its bytes made and handed to the save writer), the same frame as it was before the
/// writer (the old save re-read for the backup, then backup and save written and synced in the frame),
/// and the writer's whole write behind the frame. Budget: the frame's part under 1 ms on a disk.
/// </summary>
[MemoryDiagnoser]
public class WinSaveBenchmarks
{
    [Params("disk", "tmpfs")]
    public string Disk = "disk";

    string folder = "";
    BackgroundWriter writer = null!;
    SaveRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = Disk == "tmpfs" ? "/dev/shm" : AppContext.BaseDirectory;
        if (!Directory.Exists(root)) throw new InvalidOperationException($"no {Disk} at {root} on this machine");
        folder = Path.Combine(root, "vornik-winsave-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataDirectory.Path = folder;
        GameState.Current = new GameState();
        run = GameState.Current.Run.Part<SaveRun>();
        GameServices.Device = new DeviceInfo(typeof(SaveLoadSingleton).Assembly);
        SaveLoadSingleton.StartLoading();
        new SaveLoadSingleton().DataLoadFirstBoot();
        CurrencyManeger.SetGems(12_000);
        LevelManeger.levelsCompleted = 150;
        writer = new BackgroundWriter("save writer");
        run.saveWriter = writer;
        FrameWork();
        writer.WaitIdle(TimeSpan.FromSeconds(30));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        writer.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The win frame's part now: the record and its bytes, handed to the writer.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWork()
    {
        Startup.debugReportTextString = "";
        CurrencyManeger.SetGems(CurrencyManeger.GetGems() + 1);
        SaveLoadSingleton.DataSave();
        SaveLoadSingleton.DataSaveLocal();
    }

    /// <summary>The win frame's part before the writer: the old save read back for the backup, both files written and synced.</summary>
    [Benchmark]
    public bool FrameWorkWithoutTheWriter()
    {
        Startup.debugReportTextString = "";
        CurrencyManeger.SetGems(CurrencyManeger.GetGems() + 1);
        SaveLoadSingleton.DataSave();
        return new SaveFile(SaveLoadSingleton.localSaveFile).TryWrite(SaveLoadSingleton.playerDataSaves, out _);
    }

    /// <summary>One save until it is on the disk: the frame's part and the writer's, one after the other.</summary>
    [Benchmark]
    public bool UntilOnDisk()
    {
        FrameWork();
        return writer.WaitIdle(TimeSpan.FromSeconds(30));
    }
}
