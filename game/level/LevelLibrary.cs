using Vornik.Levels;
using Vornik.Levels.Data;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>
/// The shipped levels: content/levels/pack{p}/level{l}.json for the seven packs and
/// content/levels/daily/level{n}.json for the daily pool, read once and turned into templates.
/// </summary>
public static class LevelLibrary
{
    public const int Packs = LevelFiles.Packs;
    public const int LevelsPerPack = LevelFiles.LevelsPerPack;

    static readonly Dictionary<string, (LevelData? File, SceneObject? Template)> Cache = new();

    static readonly string ShippedFolder = LevelFiles.ShippedFolder;

    // the forge points one flow of execution at its staging folder while tests read the shipped one
    static readonly AsyncLocal<string?> folder = new();

    public static string LevelsFolder
    {
        get => folder.Value ?? ShippedFolder;
        set => folder.Value = value;
    }

    public static string PackLevelPath(int pack, int level) => LevelFiles.PackLevelPath(LevelsFolder, pack, level);

    public static string DailyLevelPath(int index) => LevelFiles.DailyLevelPath(LevelsFolder, index);

    /// <summary>The level's file, or null when it does not exist or is broken (logged once).</summary>
    public static LevelData? File(string path) => Entry(path).File;

    public static SceneObject? Template(string path) => Entry(path).Template;

    /// <summary>The templates of a pack, entry l − 1 for level l; missing levels are null.</summary>
    public static List<SceneObject?> PackTemplates(int pack)
    {
        var list = new List<SceneObject?>(LevelsPerPack);
        for (var l = 1; l <= LevelsPerPack; l++) list.Add(Template(PackLevelPath(pack, l)));
        return list;
    }

    /// <summary>The daily pool's templates, as many as exist in a row from level 1.</summary>
    public static List<SceneObject?> DailyPool()
    {
        var list = new List<SceneObject?>();
        for (var i = 1; System.IO.File.Exists(DailyLevelPath(i)); i++) list.Add(Template(DailyLevelPath(i)));
        return list;
    }

    static (LevelData? File, SceneObject? Template) Entry(string path)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var entry)) return entry;
            if (!System.IO.File.Exists(path)) return Cache[path] = (null, null);
            var result = LevelFile.Load(path);
            if (!result.Succeeded)
            {
                DevLog.Error(result.Error ?? $"level file {path} is broken");
                return Cache[path] = (null, null);
            }
            return Cache[path] = (result.Level, LevelTemplateBuilder.Build(result.Level!));
        }
    }

    /// <summary>Forgets everything read (tools that rewrite level files).</summary>
    public static void Clear()
    {
        lock (Cache) Cache.Clear();
    }
}
