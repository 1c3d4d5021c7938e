using System.Globalization;
using Vornik.Levels.Data;
using Vornik.Platform.Diagnostics;

namespace Vornik.Editor;

/// <summary>
/// The level editor's drafts: level files in the data folder's levels/ (draft1.json, draft2.json, …), the
/// same files the game and the forge's verify read. A draft is written whole after each change; a layout
/// no level file can hold (two pillars on top of each other) keeps the file's last readable layout.
/// </summary>
public sealed class DraftShelf(string? dataFolder)
{
    public const string FolderName = "levels";
    const string Prefix = "draft";

    /// <summary>Where the drafts are; null when the game has no data folder (nothing is kept).</summary>
    public string? Folder => dataFolder == null ? null : Path.Combine(dataFolder, FolderName);

    public string PathOf(int number) => Path.Combine(Folder ?? "", FormattableString.Invariant($"{Prefix}{number}.json"));

    /// <summary>Where the layout its author won of a draft is kept (a level file too, beside the draft but no .json, so verify skips it).</summary>
    public string WonPathOf(int number) => Path.Combine(Folder ?? "", FormattableString.Invariant($"{Prefix}{number}.won"));

    /// <summary>The layout its author won of that draft, or null.</summary>
    public LevelData? ReadWon(int number)
    {
        if (Folder == null || !File.Exists(WonPathOf(number))) return null;
        var loaded = LevelFile.Load(WonPathOf(number));
        return loaded.Succeeded ? loaded.Level : null;
    }

    /// <summary>Keeps the layout its author won of that draft, so the win still counts in a later run.</summary>
    public void WriteWon(int number, LevelData played)
    {
        if (Folder is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            LevelFile.Save(WonPathOf(number), played);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"The win of {PathOf(number)} could not be kept: {e.Message}");
        }
    }

    /// <summary>The numbers of the drafts kept, lowest first.</summary>
    public IReadOnlyList<int> Numbers()
    {
        if (Folder is not { } folder || !Directory.Exists(folder)) return [];
        var numbers = new List<int>();
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*.json"))
        {
            var stem = Path.GetFileNameWithoutExtension(file)[Prefix.Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    /// <summary>The number a new draft takes.</summary>
    public int NextNumber() => Numbers() is { Count: > 0 } numbers ? numbers[^1] + 1 : 1;

    /// <summary>The draft kept under that number, or null (and why, in the log) when it is missing or no level file.</summary>
    public LevelData? Read(int number)
    {
        if (Folder == null || !File.Exists(PathOf(number))) return null;
        var loaded = LevelFile.Load(PathOf(number));
        if (loaded.Succeeded) return loaded.Level;
        DevLog.Error("A draft of the level editor cannot be read: " + loaded.Error);
        return null;
    }

    /// <summary>Writes the draft whole; false (with the reason in the log) when it was not written.</summary>
    public bool Write(int number, LevelData draft)
    {
        if (Folder is not { } folder) return false;
        // only what reads back as a level file is kept: the file stays at the last such layout
        if (!LevelFile.Parse(LevelFile.ToJson(draft), "draft").Succeeded) return false;
        try
        {
            Directory.CreateDirectory(folder);
            LevelFile.Save(PathOf(number), draft);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"The draft {PathOf(number)} could not be written: {e.Message}");
            return false;
        }
    }
}
