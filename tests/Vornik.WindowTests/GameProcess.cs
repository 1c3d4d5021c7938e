using System.Diagnostics;
using SkiaSharp;

namespace Vornik.WindowTests;

/// <summary>Runs the real game in its own process with a window (needs a display, e.g. under xvfb-run).</summary>
public static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var gameDll = Path.Combine(AppContext.BaseDirectory, "Vornik.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(gameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit in time");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Loads a PNG into a bitmap.</summary>
    public static SKBitmap LoadPng(string path)
    {
        using var data = SKData.Create(path);
        return SKBitmap.Decode(data) ?? throw new InvalidDataException($"{path} is not an image");
    }

    /// <summary>How many distinct colours a coarse grid of samples finds: a blank frame has one.</summary>
    public static int DistinctColours(SKBitmap bitmap, int step = 8)
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += step)
            for (var x = 0; x < bitmap.Width; x += step)
                seen.Add((uint)bitmap.GetPixel(x, y));
        return seen.Count;
    }
}
