using System.Globalization;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Storage;

/// <summary>
/// The small files the game keeps beside the save (settings, limits, the service's sign-in, outbox and
/// session, logs). Read only when they are plain files within a size cap; anything else in their place
/// (a FIFO, a device, a folder, a file far too large) is moved aside under a time-stamped name, with a
/// log line, so it neither hangs nor floods the start and the game writes a fresh one.
/// </summary>
public static class SideFile
{
    public const string RejectedMark = "rejected";

    /// <summary>The cap for a settings file: a few lines, with plenty of room.</summary>
    public const long SettingsCap = 64 * 1024;

    /// <summary>
    /// The file's bytes; null when there is none, or when what is there was not a readable plain file
    /// within <paramref name="maxBytes"/> (then it has been moved aside).
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, DateTime utcNow)
    {
        switch (PlainFile.TryReadAllBytes(path, maxBytes, out var bytes, out var problem))
        {
            case PlainReadOutcome.Read:
                return bytes;
            case PlainReadOutcome.NotPlain or PlainReadOutcome.TooLarge:
                MoveAside(path, problem, utcNow);
                return null;
            case PlainReadOutcome.Unreadable:
                DevLog.Error($"{Path.GetFileName(path)} cannot be read ({problem}); it is left as it is");
                return null;
            default:
                return null;
        }
    }

    /// <summary>The file as UTF-8 text, as <see cref="Read"/> gives it.</summary>
    public static string? ReadText(string path, long maxBytes, DateTime utcNow) =>
        Read(path, maxBytes, utcNow) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Before a file is opened for writing in place: anything but a plain file at <paramref name="path"/>
    /// is moved aside. False when something is still in the way (and nothing should be opened there).
    /// </summary>
    public static bool MakeWay(string path, DateTime utcNow)
    {
        var kind = PlainFile.KindOf(path);
        if (kind is FileKind.Missing or FileKind.Plain) return true;
        return MoveAside(path, kind == FileKind.Folder ? "it is a folder, not a file" : "it is not a plain file", utcNow) != null;
    }

    static string? MoveAside(string path, string problem, DateTime utcNow)
    {
        var name = Path.GetFileName(path);
        try
        {
            var kept = KeepAside(path, utcNow);
            DevLog.Error($"{name} is not used ({problem}); it was moved aside as {Path.GetFileName(kept)}");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"{name} is not used ({problem}) and cannot be moved aside ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a folder, a FIFO: nothing is opened or copied)
    /// to "NAME.MARK-20261223T101500Z" beside it and returns the new path; throws when it cannot be moved.
    /// </summary>
    public static string KeepAside(string path, DateTime utcNow, string mark = RejectedMark)
    {
        var stem = path + "." + mark + "-" + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; File.Exists(target) || System.IO.Directory.Exists(target); n++) target = stem + "-" + n;
        if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        return target;
    }
}
