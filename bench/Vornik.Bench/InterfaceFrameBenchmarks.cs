/*
 * Measures the frame of a page of 50 tiles, each a panel with two images and a label, on either
 * the headless or the window backend. Setup picks the backend from the parameter, sets the shared
 * label rasterizer, then registers and loads the page. Ten frames run before measuring, so the
 * labels' first drawing is not part of the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vornik.Assets.Art;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Backends.Raylib;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering.Text;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Bench;

/// <summary>
/// A frame that lays out and draws a full menu page: about 200 widgets, 50 of them labels, with the labels
/// already cached. "Window" runs the raylib backend and needs a display (xvfb-run); "Headless" does not.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmarks
{
    [Params("Headless", "Window")]
    public string Backend = "Headless";

    GameEngine? engine;

    [GlobalSetup]
    public void Setup()
    {
        IPlatformBackend backend;
        if (Backend == "Window")
        {
            // Without a window the run stops here rather than reporting headless figures under the
            // name "Window".
            backend = (IPlatformBackend?)RaylibWindowBackend.TryOpen(540, 960, "bench", out _) ?? throw new InvalidOperationException("needs a display");
        }
        else backend = new HeadlessBackend();
        Label.Rasterizer = new LabelRasterizer(new TextRasterizer(FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts"))));
        engine = new GameEngine(backend);
        engine.Scenes.Register("page", scene =>
        {
            scene.CreateObject("camera").AddComponent(new Vornik.Platform.Scenes.Camera());
            var canvas = UiFactory.Canvas(scene, "Canvas");
            var panel = GameArt.Get(SpriteNames.Panel);
            var star = GameArt.Get(SpriteNames.IconStar);
            for (var i = 0; i < 50; i++)
            {
                // Five columns 200 apart and ten rows 170 apart: i = 49 lands at (940, 1670).
                // Tiles of 180 by 150 leave a gap of 20 both ways.
                var pos = new Vector2(140 + i % 5 * 200, 140 + i / 5 * 170);
                var tile = UiFactory.Panel(canvas, "Tile " + i, panel, Vector2.Zero, pos, new Vector2(180, 150), GameArt.Slice(SpriteNames.Panel), null, 0.4f);
                UiFactory.Image(tile.Object, "Star A", star, new Vector2(0.5f), new Vector2(-40, 30), new Vector2(40));
                UiFactory.Image(tile.Object, "Star B", star, new Vector2(0.5f), new Vector2(40, 30), new Vector2(40));
                // The numbers 1 to 50 make every label's text different, so no two tiles show the
                // same one.
                UiFactory.Label(tile.Object, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(0, -25), new Vector2(120, 60), 48);
            }
        });
        // Zero leaves frames unpaced; otherwise the wait between them could be measured too.
        engine.Time.TargetFrameRate = 0;
        engine.Scenes.LoadImmediately("page");
        for (var i = 0; i < 10; i++) engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => engine!.RunFrame();

    /// <summary>
    /// The engine is still null if Setup threw before creating it.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();
}
