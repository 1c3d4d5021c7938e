using Vornik.Host.Scripting;
using Vornik.Shell;
using Vornik.Assets.Art;
using Vornik.Assets.Sound;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering.Art;
using Vornik.Platform.Rendering.Text;
using Vornik.Platform.UI;
using Vornik.Service;

namespace Vornik.Host;

/// <summary>
/// What the launch needs that the main thread used to make one after another: the fonts (Skia's
/// first use also reads the system's font folder), the menu's sprites and the table of the game's
/// sounds. Started on worker threads before the window opens; the window, the save and the scenes are made meanwhile, and each part is taken where it is first needed.
/// Nothing process-wide is set from a worker: the sprite cache is made for threads, and the labels'
/// renderer and the sound library are installed by the host.
/// </summary>
internal sealed class StartupWarmup
{
    readonly Task<TextRasterizer?>? fonts;

    Task sprites = Task.CompletedTask;

    StartupWarmup(Task<TextRasterizer?>? fonts, Task<SoundLibrary> sounds)
    {
        this.fonts = fonts;
        Sounds = sounds;
    }

    /// <summary>The menu's sprites being rasterised; the factory hands each out as soon as it is made.</summary>
    public Task Sprites => sprites;

    /// <summary>Every sound of the game by name, none of them built yet.</summary>
    public Task<SoundLibrary> Sounds { get; }

    /// <summary>Starts loading the fonts (unless labels already have a renderer: an earlier game in this process), and the sounds' table.</summary>
    public static StartupWarmup Start(LaunchOptions options)
    {
        var sounds = Task.Run(() => SoundLibrary.Create(buildInBackground: false));
        if (Label.Rasterizer != null) return new StartupWarmup(null, sounds);
        // Skia's own set-up on one worker while another reads the font manifest
        _ = Task.Run(Platform.Rendering.Text.FontLibrary.PrepareNative);
        return new StartupWarmup(Task.Run(LoadAndShapeOnce), sounds);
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
