/*
 * Compares drawing a label in full with asking a primed sprite for the same label again. Setup
 * builds one rasterizer on the loaded fonts and gives it to the cached sprite, so both benchmarks
 * share it, along with one text and one style. BenchmarkDotNet runs setup and cleanup around the
 * benchmarks once for each text parameter.
 */
using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Bench;

/// <summary>Drawing a label from scratch, and asking a label's sprite again when nothing changed (must allocate nothing).</summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    static readonly TextStyle Label = new(
        TextWeight.Bold,
        new TextLayoutOptions(36f, 360f, 90f, MinFontSize: 16f),
        new TextPaintStyle(SKColors.White, new SKColor(0, 0, 0, 200), 2f));

    FontLibrary fonts = null!;
    TextRasterizer rasterizer = null!;
    TextSprite cachedLabel = null!;
    string text = "";

    [Params("Pacchetto giornaliero", "प्रतिक्रिया भेजें", "เกมห้องน้ำที่สมบูรณ์แบบ!")]
    public string Text { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        fonts = FontLibrary.Load(FindFontFolder());
        rasterizer = new TextRasterizer(fonts);
        cachedLabel = new TextSprite(rasterizer, "label");
        text = Text;
        // Primes the sprite, so CacheHit repeats a call with the same text and style and the first
        // rendering stays out of its timing.
        cachedLabel.Update(text, Label);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The rasterizer was built on the fonts, so it goes before them.
        rasterizer.Dispose();
        fonts.Dispose();
    }

    [Benchmark]
    public Sprite RenderLabel() => rasterizer.Render(text, Label, "label");

    [Benchmark]
    public Sprite CacheHit() => cachedLabel.Update(text, Label);

    /// <summary>
    /// Tries the folder beside the binaries, then climbs parent by parent to the root. A folder
    /// counts only if it holds the manifest, so an empty fonts folder is passed over.
    /// </summary>
    static string FindFontFolder()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        if (File.Exists(Path.Combine(copied, FontLibrary.ManifestFileName))) return copied;
        // BenchmarkDotNet runs from its own build folder; find the game's content from there.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "game", "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontLibrary.ManifestFileName))) return candidate;
        }
        throw new DirectoryNotFoundException("game/content/fonts not found above " + AppContext.BaseDirectory);
    }
}
