using System.Collections.Concurrent;
using Vornik.Levels.Data;
using Vornik.Levels.Records;

namespace Vornik.GameService;

/// <summary>The game's level files as the service reads them to check reported ropes; each file is read once.</summary>
public sealed class LevelCatalogue(string folder)
{
    readonly ConcurrentDictionary<string, LevelData?> files = new();

    public string Folder => folder;

    /// <summary>The level an id names, mirrored as it is played; null when the files hold no such level.</summary>
    public LevelData? Find(LevelId id) => id.Resolve(folder, Read);

    LevelData? Read(string path) => files.GetOrAdd(path, p =>
    {
        if (!File.Exists(p)) return null;
        var result = LevelFile.Load(p);
        return result.Succeeded ? result.Level : null;
    });
}
