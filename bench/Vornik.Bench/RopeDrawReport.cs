using Vornik.Platform.Backends.Raylib;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;

namespace Vornik.Bench;

/// <summary>
/// What drawing the rope costs the window backend: the slalom scene in one window, first with the rope
/// straight, then bent on all ten pillars, unpaced, averaged over many frames; optionally a PNG of the
/// bent rope. Needs a display (xvfb-run).
/// </summary>
static class RopeDrawReport
{
    public const string Command = "--rope-draw-report";

    public static int Run(int frames, string? screenshot)
    {
        using var window = RaylibWindowBackend.TryOpen(540, 960, "rope draw report", out var failure);
        if (window == null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        DevLog.EchoToConsole = false;
        var data = Directory.CreateTempSubdirectory("vornik-rope-draw-");
        try
        {
            return Report(window, data.FullName, frames, screenshot);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static int Report(RaylibWindowBackend window, string dataDirectory, int frames, string? screenshot)
    {
        using var engine = RopeSlalom.Load(window, dataDirectory);
        // frames run at the window's pace, so physics steps fall anywhere along the route: with the
        // platform off, passing over it never ends the level under the rope
        engine.FindOne<Vornik.Level.EndPlatform>()!.IsEnabled = false;
        engine.Time.TargetFrameRate = 0;
        RopeSlalom.Straighten(engine);
        var straight = Measure(engine, window, frames);
        // beside the end platform, where nothing covers the rope's last piece
        RopeSlalom.Bend(engine, new System.Numerics.Vector2(1.3f, 4.2f));
        var bent = Measure(engine, window, frames);
        if (screenshot != null)
        {
            window.RequestScreenshot(screenshot);
            engine.RunFrame();
        }
        Console.WriteLine($"rope straight: {straight}");
        Console.WriteLine($"rope bent on {RopeSlalom.Pillars} pillars: {bent}");
        Console.WriteLine(FormattableString.Invariant($"bent / straight drawing time: {bent.DrawMilliseconds / straight.DrawMilliseconds:0.00}x"));
        return 0;
    }

    static FrameStats Measure(GameEngine engine, RaylibWindowBackend window, int frames)
    {
        var sum = default(FrameStats);
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame();
            sum += window.LastFrameStats;
        }
        return sum.Per(frames);
    }
}
