using System.Diagnostics;
using SkiaSharp;
using Vornik.Content.Scenes;

namespace Vornik.WindowTests;

/// <summary>
/// Runs the real game in its own process with a window (needs a display, e.g. under xvfb-run). A run
/// ends when its script says <c>quit</c>, once the game shows the state the test looks at: never after
/// a number of frames, which a loaded machine reaches before the game does.
/// </summary>
public static class GameProcess
{
    // only a hang is caught here: a loaded machine may take many minutes for what takes seconds alone
    static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(10);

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
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            // what it said before it hung is the only clue there is
            throw new TimeoutException($"the game ({string.Join(' ', args)}) did not quit within {HangLimit.TotalMinutes:0} minutes; it said:\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The game's last frame in a 540×960 window, run on a data folder of its own: <paramref name="prepare"/>
    /// may fill the folder first (a save), <paramref name="script"/> is played with --script and ends the run
    /// with <c>quit</c>, and <paramref name="args"/> are the rest of the command line. The run must end with 0
    /// and draw something.
    /// </summary>
    public static SKBitmap Screenshot(string name, IEnumerable<string> args, string script, Action<string>? prepare = null)
    {
        Assert.EndsWith("quit", script.TrimEnd());
        var dir = Directory.CreateTempSubdirectory("vornik-window-");
        try
        {
            prepare?.Invoke(dir.FullName);
            var shot = Path.Combine(dir.FullName, name + ".png");
            var file = Path.Combine(dir.FullName, name + ".script");
            File.WriteAllText(file, script);
            var (code, output) = Run(["--data-dir", dir.FullName, "--window", "540x960", "--screenshot", shot, "--script", file, .. args]);
            Assert.True(code == 0, output);
            // VORNIK_WINDOW_SHOTS keeps a copy of every screenshot, to look at them
            if (Environment.GetEnvironmentVariable("VORNIK_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
            }
            var bitmap = LoadPng(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            Assert.True(DistinctColours(bitmap) > 40, $"the {name} screenshot looks nearly blank");
            return bitmap;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>How many sampled pixels (every second one) of a band of rows match a colour test.</summary>
    public static int CountInRows(SKBitmap bitmap, int top, int bottom, Func<SKColor, bool> match)
    {
        var n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = 0; x < bitmap.Width; x += 2)
                if (match(bitmap.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Writes <paramref name="script"/> beside the run's files and gives the arguments that play it.</summary>
    public static string[] ScriptArgs(string dir, string name, string script)
    {
        var file = Path.Combine(dir, name + ".script");
        File.WriteAllText(file, script);
        return ["--script", file];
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
