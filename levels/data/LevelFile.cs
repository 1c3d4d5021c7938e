using Newtonsoft.Json;

namespace Vornik.Levels.Data;

/// <summary>
/// Level files: JSON with the level's name, anchorY, pillars, starsGold and solution lists. Reading never
/// throws for a bad file; it returns a message that names the file and every problem found.
/// </summary>
/// <example>
/// {
///   "name": "Pack 3, level 12",
///   "anchorY": -4,
///   "starsGold": 9.73,
///   "pillars": [
///     { "id": 1, "kind": "normal", "position": [0.8, -1.2], "radius": 0.35 },
///     { "id": 2, "kind": "deactivator", "position": [-0.9, 0.4], "radius": 0.3 },
///     { "id": 3, "kind": "ropeRail", "position": [0, 1.6], "radius": 0.3, "rail": { "from": [-1.2, 1.6], "to": [1.2, 1.6] } },
///     { "id": 4, "kind": "snapRail", "radius": 0.3, "snapPoints": [[1.5, 2.5], [0, 2.5], [-1.5, 2.5]], "snapStart": 0 }
///   ],
///   "solutionOrder": [1, 3, 4], "solutionSide": [3, 6, 9],
///   "solutionOrderReversed": [1, 3, 4], "solutionSideReversed": [9, 6, 3]
/// }
/// </example>
public static class LevelFile
{
    static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        Formatting = Formatting.Indented,
        Converters = { new CompactArrayConverter() },
        FloatParseHandling = FloatParseHandling.Double,
    };

    public static LevelLoadResult Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LevelLoadResult.Failed($"{path}: cannot be read ({e.Message})");
        }
        return Parse(json, path);
    }

    /// <summary>Reads a level from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static LevelLoadResult Parse(string json, string source)
    {
        LevelFileModel? file;
        try
        {
            file = JsonConvert.DeserializeObject<LevelFileModel>(json, Settings);
        }
        catch (JsonException e)
        {
            return LevelLoadResult.Failed($"{source}: {e.Message}");
        }
        if (file is null) return LevelLoadResult.Failed($"{source}: the file holds no level");
        var problems = new List<string>();
        var level = LevelFileConverter.ToLevel(file, problems);
        return level is null
            ? LevelLoadResult.Failed($"{source}: {string.Join("; ", problems)}")
            : LevelLoadResult.Loaded(level);
    }

    /// <summary>A pillar kind's name as level files write it ("ropeRail").</summary>
    public static string KindName(PillarKind kind) => LevelFileConverter.KindName(kind);

    public static string ToJson(LevelData level) => JsonConvert.SerializeObject(LevelFileConverter.ToFile(level), Settings);

    /// <summary>Writes the level file whole (never half-written).</summary>
    public static void Save(string path, LevelData level)
    {
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(ToJson(level) + Environment.NewLine);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
