using Vornik.Platform.Storage;

namespace Vornik.Save;

/// <summary>
/// Moves a save file the game cannot use out of the way, beside it, under a time-stamped name
/// ("Save file.vnk.rejected-20261223T101500Z"), so a reset never writes over it. Whatever is in the
/// file's place moves: a plain file, a folder, a FIFO; nothing is opened or copied.
/// </summary>
public static class RejectedSaveFile
{
    public const string RejectedMark = SideFile.RejectedMark;
    /// <summary>The mark of a good save put aside because another was restored over it.</summary>
    public const string ReplacedMark = "replaced";

    /// <summary>Renames the file and returns its new path; throws when it cannot be moved.</summary>
    public static string KeepAside(string path, DateTime utcNow, string mark = RejectedMark) => SideFile.KeepAside(path, utcNow, mark);
}
