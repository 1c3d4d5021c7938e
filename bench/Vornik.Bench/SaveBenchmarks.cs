/*
 * Times saving and loading one large player record, both end to end and for each serializer alone.
 * Setup builds the record, writes it to a file in a temp folder and keeps its JSON bytes, and the
 * benchmarks share those fields, so it has to run first. The save benchmark rewrites the file that
 * the load benchmark reads, but with the same record, so either may run before the other.
 */
using BenchmarkDotNet.Attributes;
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Bench;

/// <summary>
/// A whole save as the game does it (record to NRBF bytes to an atomic file, plus the cloud JSON
/// bytes) and a whole load (file to record, JSON to record), on a record of full-game size.
/// Budget: under 2 ms each.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    string folder = "";
    SaveFile file = null!;
    PlayerData record = null!;
    byte[] json = [];

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running at the same time out of each other's
        // folder.
        folder = Path.Combine(Path.GetTempPath(), "vornik-save-bench-" + Environment.ProcessId);
        file = new SaveFile(Path.Combine(folder, SaveFile.FileName));
        record = FullGameRecord();
        // This first write gives LoadFileAndJson a file to read; a failure stops the run instead
        // of letting it time a missing save.
        if (!file.TryWrite(record, out var error)) throw new IOException(error);
        json = PlayerDataJson.ToUtf8(record);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int SaveFileAndJson()
    {
        if (!file.TryWrite(record, out var error)) throw new IOException(error);
        // Returning the length hands the result to BenchmarkDotNet, so the JIT cannot drop the
        // work as unused.
        return PlayerDataJson.ToUtf8(record).Length;
    }

    [Benchmark]
    public int LoadFileAndJson()
    {
        var local = file.Read();
        var cloud = PlayerDataJson.FromUtf8(json);
        // Reads a field from both records, so a load that yields no record throws here; with 380
        // stars in each the sum is 760.
        return local.Record!.PDCurrencyStars + cloud.Record!.PDCurrencyStars;
    }

    [Benchmark]
    public int NrbfBytes() => PlayerDataNrbfWriter.Write(record).Length;

    [Benchmark]
    public int JsonBytes() => PlayerDataJson.ToUtf8(record).Length;

    // Eight pack rows of 26 levels, the daily table, 40 skins per kind and rarity.
    static PlayerData FullGameRecord()
    {
        // The fixed seed repeats the same data on every run. All helpers draw from this one
        // generator, so reordering the initialisers below changes the values.
        var random = new Random(7);
        // The bound is exclusive: a max of 5 gives 0 to 4.
        int[,] Ints(int rows, int columns, int max)
        {
            var grid = new int[rows, columns];
            for (var r = 0; r < rows; r++) for (var c = 0; c < columns; c++) grid[r, c] = random.Next(max);
            return grid;
        }
        float[,] Lengths()
        {
            var grid = new float[8, 26];
            for (var r = 0; r < 8; r++) for (var c = 0; c < 26; c++) grid[r, c] = (float)(random.NextDouble() * 40);
            return grid;
        }
        // ToArray draws the flags once, at the call; about half come out true.
        bool[] Flags(int n) => Enumerable.Range(0, n).Select(_ => random.Next(2) == 0).ToArray();

        return new PlayerData
        {
            PDFirstResetDone = true,
            PDDeviceModel = "Linux PC #3d1219c7",
            PDLanguageActiveEnum = ELanguages.german,
            PDSfxAudioOn = true,
            PDSfxMusicOn = true,
            PDTutorialStepsDone = 6,
            PDPackSaves = Ints(8, 26, 5),
            PDPackSavesLength = Lengths(),
            PDPackHints = Ints(8, 26, 2),
            PDUnlockedPacks = Flags(8),
            PDPackCompletedBonusGot = Flags(8),
            PDPackCompletedFullyBonusGot = Flags(8),
            PDDailyQuestDate = new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Local),
            PDDailyQuestDateTicks = 638_845_000,
            PDDailyQuestLevelNames = Ints(21, 2, 25),
            PDUnlockedPlayerObjectsRare = Flags(40),
            PDUnlockedPlayerObjectsEpic = Flags(40),
            PDUnlockedPlayerObjectsLegendary = Flags(40),
            PDUnlockedRopesRare = Flags(40),
            PDUnlockedRopesEpic = Flags(40),
            PDUnlockedRopesLegendary = Flags(40),
            PDBackgroundsConvertedToGems = true,
            PDActivePlayerObject = [1, 3],
            PDActiveRope = [2, 5],
            PDSkinToBeUnlockedIndex = [1, 2, 3],
            PDLevelsCompleted = 150,
            PDCurrencyGems = 12_000,
            PDCurrencyStars = 380,
            PDCurrencyHints = 4,
            PDSecondsWithoutAd = 100,
            PDVersionString = "0.1.0",
            PDFreeHintsGot = true,
        };
    }
}
