using Vornik.Level.Data;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tools.LevelForge;

/// <summary>grazes [--levels DIR]: lists the shipped levels where a grazing route beats the designed gold.</summary>
public static class GrazeCommand
{
    public static int Run(CommandArguments args, TextWriter output)
    {
        var folder = Path.GetFullPath(args.Text("--levels") ?? ShippedLevels.DefaultFolder());
        args.EnsureAllUsed();
        var files = new List<(string Label, string Path)>();
        for (var p = 1; p <= ShippedLevels.Packs; p++)
        for (var l = 1; l <= ShippedLevels.LevelsPerPack; l++)
            if (File.Exists(ShippedLevels.PackLevel(folder, p, l))) files.Add(($"pack{p}/level{l}", ShippedLevels.PackLevel(folder, p, l)));
        for (var i = 1; i <= ShippedLevels.PoolSize(folder); i++) files.Add(($"{LevelSlot.PoolFolder}/level{i}", ShippedLevels.PoolLevel(folder, i)));
        var found = new string?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var loaded = LevelFile.Load(files[i].Path);
            if (!loaded.Succeeded) { found[i] = $"{files[i].Label}: {loaded.Error}"; return; }
            var level = loaded.Level;
            if (GrazeCheck.ShorterGraze(level, level.StarsGold) is { } graze)
                found[i] = FormattableString.Invariant($"{files[i].Label}: a graze route of {graze.Length:0.000} against gold {level.StarsGold:0.000} (order {string.Join(",", graze.Order)})");
        });
        var count = 0;
        foreach (var line in found.Where(f => f != null)) { output.WriteLine(line); count++; }
        output.WriteLine($"{count}/{files.Count} levels have a shorter grazing route");
        return count == 0 ? 0 : 1;
    }
}
