using System.Globalization;

namespace Vornik.Save;

/// <summary>
/// Moves a save file the game cannot use out of the way, beside it, under a time-stamped name
/// ("Save file.vnk.rejected-20261223T101500Z"), so a reset never writes over it.
/// </summary>
public static class RejectedSaveFile
{
    /// <summary>Renames the file and returns its new path; throws when it cannot be moved.</summary>
    public static string KeepAside(string path, DateTime utcNow)
    {
        var stem = path + ".rejected-" + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n;
        File.Move(path, target, overwrite: false);
        return target;
    }
}
