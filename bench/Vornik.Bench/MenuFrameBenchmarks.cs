using BenchmarkDotNet.Attributes;
using Vornik.Host;
using Vornik.Platform.Engine;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Bench;

/// <summary>
/// A frame of the real main menu, headless: the page strip, the pack cards or an open pack's 25 level
/// buttons, the top and bottom bars. A still menu should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    [Params("Pack list", "Open pack")]
    public string Page = "Pack list";

    GameEngine? engine;
    string? dataDirectory;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "vornik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var (e, _) = GameHost.StartHeadless(dataDirectory, "Menu");
        engine = e;
        engine.Time.TargetFrameRate = 0;
        for (var i = 0; i < 30; i++) engine.RunFrame();
        if (Page == "Open pack") engine.FindOne<PackManeger>()!.LevelPackOpen(1);
        for (var i = 0; i < 120; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine!.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        engine?.Dispose();
        try { if (dataDirectory != null) Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
