using Vornik.Content.Art;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering.Art;
using Vornik.Platform.Rendering.Text;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>
/// What the first frames need that the main thread used to make one after another: the fonts (Skia's
/// first use also reads the system's font folder) and the menu's sprites. Started on worker threads
/// before the window opens; the window, the save and the scenes are made meanwhile on the main thread,
/// and the host takes the fonts just before the first frame is drawn. Nothing process-wide is set from
/// a worker: the sprite cache is made for threads, and the labels' renderer is installed by the host.
/// </summary>
internal sealed class StartupWarmup
{
    readonly Task<TextRasterizer?>? fonts;

    Task sprites = Task.CompletedTask;

    StartupWarmup(Task<TextRasterizer?>? fonts) => this.fonts = fonts;

    /// <summary>The menu's sprites being rasterised; the factory hands each out as soon as it is made.</summary>
    public Task Sprites => sprites;

    /// <summary>Starts loading the fonts, unless labels already have a renderer (an earlier game in this process).</summary>
    public static StartupWarmup Start()
    {
        if (Label.Rasterizer != null) return new StartupWarmup(null);
        // Skia's own set-up on one worker while another reads the font manifest
        _ = Task.Run(Platform.Rendering.Text.FontLibrary.PrepareNative);
        return new StartupWarmup(Task.Run(LoadAndShapeOnce));
    }

    /// <summary>Starts rasterising the menu's sprites for a screen of this size.</summary>
    public void PrepareMenuArt(int screenWidth, int screenHeight)
    {
        var scale = ArtScale.FromWindow(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        sprites = Task.Run(() => GameArt.Factory.Prepare(FirstSceneArt.Menu, scale));
    }

    static TextRasterizer? LoadAndShapeOnce()
    {
        var text = GameHost.LoadFonts();
        if (text == null) return null;
        // the first line shaped in each weight pays for the shapers' own set-up; here, not in the first frame
        foreach (var weight in new[] { TextWeight.Regular, TextWeight.Bold })
            text.Render("Vornik 0123456789", new TextStyle(weight, new TextLayoutOptions(32f), TextPaintStyle.White), "warm-up");
        return text;
    }

    /// <summary>Gives the labels their fonts, waiting for the load if it is still going.</summary>
    public void InstallFonts()
    {
        if (fonts == null) return;
        var text = fonts.GetAwaiter().GetResult();
        if (text == null) return;
        if (Label.Rasterizer == null) Label.Rasterizer = new LabelRasterizer(text);
        else
        {
            // another game in this process got there first
            text.Fonts.Dispose();
            text.Dispose();
        }
    }
}
