/*
 * Turns a level's JSON into a checked LevelFile, or into null with a message. Read fetches the
 * text and hands it to Parse, which deserialises it and passes the result to Validate. The first
 * problem found ends the work, so a message names one fault even if the file has several. A
 * returned level comes with a null error.
 */
using Newtonsoft.Json;

namespace Vornik.Level.Data;

/// <summary>Reads level files; a bad file gives a message naming the file and the problem, never an exception.</summary>
public static class LevelFileReader
{
    /// <summary>
    /// A property name that LevelFile or PillarData does not know is an error, so a misspelt key is
    /// reported instead of being silently dropped.
    /// </summary>
    static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        DefaultValueHandling = DefaultValueHandling.Populate,
    };

    public static LevelFile? Read(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"level file {path} cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>
    /// The source only labels the messages; nothing is read from it, so text from anywhere can be
    /// parsed.
    /// </summary>
    public static LevelFile? Parse(string json, string source, out string? error)
    {
        LevelFile? level;
        try
        {
            level = JsonConvert.DeserializeObject<LevelFile>(json, Settings);
        }
        catch (JsonException e)
        {
            error = $"level file {source} is not valid: {e.Message}";
            return null;
        }
        // Empty text and a bare JSON null both deserialise to null without an exception.
        if (level == null)
        {
            error = $"level file {source} is empty";
            return null;
        }
        // Validate returns only the problem, or null when there is none; the file's name is put in
        // front here.
        error = Validate(level);
        if (error != null)
        {
            error = $"level file {source}: {error}";
            return null;
        }
        return level;
    }

    static string? Validate(LevelFile level)
    {
        if (level.Pillars.Count == 0) return "it has no pillars";
        var ids = new HashSet<string>();
        foreach (var p in level.Pillars)
        {
            if (string.IsNullOrWhiteSpace(p.Id)) return "a pillar has no id";
            // Ids are compared exactly, so 'a' and 'A' are two pillars. The set is also used for
            // the solution check below.
            if (!ids.Add(p.Id)) return $"pillar id '{p.Id}' is used twice";
            // The negated form also rejects NaN, which fails every comparison. Both bounds are
            // exclusive.
            if (!(p.Radius > 0.05f && p.Radius < 2f)) return $"pillar '{p.Id}' has a radius of {p.Radius}";
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return $"pillar '{p.Id}' has no position";
            if (p.Kind == PillarKind.RopeRail && !(p.RailLength > 0)) return $"rope rail '{p.Id}' needs a railLength";
            if (p.Kind == PillarKind.SnapRail)
            {
                // The pattern covers a missing list as well as a short one, so the next line can
                // use Count.
                if (p.SnapPoints is not { Count: >= 2 }) return $"snap rail '{p.Id}' needs at least two snapPoints";
                // snapStart is a zero-based index: three points allow 0 to 2.
                if (p.SnapStart < 0 || p.SnapStart >= p.SnapPoints.Count) return $"snap rail '{p.Id}' starts on a point it does not have";
            }
        }
        if (!level.Pillars.Exists(p => p.IsCounted)) return "it has no counted pillar";
        // The two lists are parallel, one side per pillar; two empty lists pass.
        if (level.SolutionOrder.Count != level.SolutionSide.Count) return "solutionOrder and solutionSide differ in length";
        if (level.SolutionOrderReversed.Count != level.SolutionSideReversed.Count) return "solutionOrderReversed and solutionSideReversed differ in length";
        foreach (var id in level.SolutionOrder.Concat(level.SolutionOrderReversed))
            if (!ids.Contains(id)) return $"the solution names an unknown pillar '{id}'";
        if (!(level.StarsGold > 0)) return "starsGold must be above 0";
        return null;
    }
}
