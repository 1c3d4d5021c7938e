using Vornik.Core;
using Vornik.State;
using BenchmarkDotNet.Attributes;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Bench;

/// <summary>
/// The save controller's whole save (the state copied into the record, the NRBF file written
/// atomically, the cloud JSON made, the report line written) and its whole load (the file read,
/// the state copied out of the record), at full-game size: 8 packs, 40 skins per kind and rarity.
/// Budget: under 2 ms each.
/// </summary>
[MemoryDiagnoser]
public class SaveFlowBenchmarks
{
    string folder = "";
    readonly SaveLoadSingleton controller = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vornik-saveflow-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataDirectory.Path = folder;
        GameState.Current = new GameState();
        GameServices.Device = new DeviceInfo(typeof(SaveLoadSingleton).Assembly);
        SaveLoadSingleton.StartLoading();

        // the tables as the menu's registry sizes them, then a full load and some progress
        SaveGetAllPacksAndSkins.unlockedPacks = new bool[8];
        SaveGetAllPacksAndSkins.packCompletedBonusGot = new bool[8];
        SaveGetAllPacksAndSkins.packCompletedFullyBonusGot = new bool[8];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsRare = new bool[40];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsEpic = new bool[40];
        SaveGetAllPacksAndSkins.unlockedPlayerObjectsLegendary = new bool[40];
        SaveGetAllPacksAndSkins.unlockedRopesRare = new bool[40];
        SaveGetAllPacksAndSkins.unlockedRopesEpic = new bool[40];
        SaveGetAllPacksAndSkins.unlockedRopesLegendary = new bool[40];
        controller.DataLoadFirstBoot();
        var random = new Random(11);
        for (var p = 0; p < 8; p++)
            for (var l = 1; l < 26; l++)
            {
                SaveGetAllPacksAndSkins.packSaves![p, l] = random.Next(5);
                SaveGetAllPacksAndSkins.packSavesLength![p, l] = (float)(random.NextDouble() * 40);
            }
        CurrencyManeger.SetGems(12_000);
        CurrencyManeger.SetStars(380);
        LevelManeger.levelsCompleted = 150;
        WholeSave();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int WholeSave()
    {
        Startup.debugReportTextString = "";
        SaveLoadSingleton.DataSave();
        SaveLoadSingleton.DataSaveLocal();
        return PlayerDataJson.ToUtf8(SaveLoadSingleton.playerDataSaves).Length;
    }

    [Benchmark]
    public int WholeLoad()
    {
        Startup.debugReportTextString = "";
        SaveLoadSingleton.playerDataSaves = SaveLoadSingleton.DataLoadLocal() ?? throw new InvalidDataException("the save did not load");
        controller.DataLoadFirstBoot();
        return CurrencyManeger.GetStars();
    }
}
