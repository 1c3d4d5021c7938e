namespace Vornik.Levels;

/// <summary>
/// Where the shipped level files lie: content/levels/pack{p}/level{l}.json for the seven packs and
/// content/levels/daily/level{n}.json for the daily pool, beside whichever program reads them.
/// </summary>
public static class LevelFiles
{
    public const int Packs = 7;
    public const int LevelsPerPack = 25;

    public static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string PackLevelPath(string folder, int pack, int level) => Path.Combine(folder, $"pack{pack}", $"level{level}.json");

    public static string DailyLevelPath(string folder, int index) => Path.Combine(folder, "daily", $"level{index}.json");

    /// <summary>The daily pool's files, as many as exist in a row from level 1 (as the game reads them).</summary>
    public static int PoolSize(string folder)
    {
        var n = 0;
        while (File.Exists(DailyLevelPath(folder, n + 1))) n++;
        return n;
    }
}
