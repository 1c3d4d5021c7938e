using Vornik.Levels.Generation;
using Vornik.Tools.LevelForge.Generation;

namespace Vornik.Tools.LevelForge;

/// <summary>Where the game's level files live and which of them exist.</summary>
public static class ShippedLevels
{
    public const int Packs = 7;
    public const int LevelsPerPack = 25;

    /// <summary>game/content/levels of the checkout the forge runs in.</summary>
    public static string DefaultFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vornik.sln")))
                    return Path.Combine(dir.FullName, "game", "content", "levels");
        throw new InvalidOperationException("run the forge inside the Vornik checkout, or say where the levels go with --levels");
    }

    public static string PackLevel(string folder, int pack, int level) => Path.Combine(folder, $"pack{pack}", $"level{level}.json");

    public static string PoolLevel(string folder, int index) => Path.Combine(folder, LevelSlot.PoolFolder, $"level{index}.json");

    /// <summary>Every level file there is, packs in order and then the pool, each with a label like pack2/level4.</summary>
    public static IReadOnlyList<(string Label, string Path)> Files(string folder)
    {
        var files = new List<(string Label, string Path)>();
        for (var p = 1; p <= Packs; p++)
        for (var l = 1; l <= LevelsPerPack; l++)
            if (File.Exists(PackLevel(folder, p, l))) files.Add(($"pack{p}/level{l}", PackLevel(folder, p, l)));
        for (var i = 1; i <= PoolSize(folder); i++) files.Add(($"{LevelSlot.PoolFolder}/level{i}", PoolLevel(folder, i)));
        return files;
    }

    /// <summary>The pool's files, as many as exist in a row from level 1 (as the game reads them).</summary>
    public static int PoolSize(string folder)
    {
        var n = 0;
        while (File.Exists(PoolLevel(folder, n + 1))) n++;
        return n;
    }
}
