using Vornik.Core;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Host;

/// <summary>
/// --restore-save FILE: takes a save file back (one kept aside as rejected or replaced, a backup, a copy
/// from another machine) as this device's save. The record is read and checked like any save, takes this
/// device's model name so it loads here, and replaces the current save, which is kept aside first.
/// </summary>
public static class SaveRestore
{
    /// <summary>Reads and checks the file to restore; null when it will do, else the exit code (2), with the reason said.</summary>
    public static int? Read(string file, TextWriter errors, out PlayerData? record)
    {
        record = null;
        string source;
        try
        {
            source = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.WriteLine($"Vornik: cannot restore '{file}': it is not a usable path");
            return CommandLine.UsageExitCode;
        }
        var read = new SaveFile(source).Read();
        if (!read.Succeeded)
        {
            var why = read.Status == PlayerDataReadStatus.Missing ? "there is no such file" : $"it is not a save file the game can read ({read.Reason})";
            errors.WriteLine($"Vornik: cannot restore {source}: {why}");
            return CommandLine.UsageExitCode;
        }
        if (!read.Record.PDFirstResetDone)
        {
            errors.WriteLine($"Vornik: cannot restore {source}: it holds no progress (the game never set it up)");
            return CommandLine.UsageExitCode;
        }
        record = read.Record;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="record"/> the save of this device in the data directory; returns the exit
    /// code: 0 done, 1 when the folder refuses it (the current save is then left in place).
    /// </summary>
    public static int Write(string file, PlayerData record, TextWriter output, TextWriter errors)
    {
        var source = Path.GetFullPath(file);
        var device = GameServices.Device.DeviceModel;
        record.PDDeviceModel = device;

        var target = new SaveFile(DataDirectory.File(SaveFile.FileName));
        string? keptAs = null;
        if (target.Exists && target.Path != source)
        {
            try
            {
                keptAs = RejectedSaveFile.KeepAside(target.Path, GameServices.Clock.UtcNow, RejectedSaveFile.ReplacedMark);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Vornik: cannot restore {source}: the current save {target.Path} could not be kept aside ({e.Message}); nothing was changed");
                return GameHost.EnvironmentExitCode;
            }
        }
        if (!target.TryWrite(record, out var error))
        {
            var putBack = keptAs != null && TryPutBack(keptAs, target.Path);
            errors.WriteLine($"Vornik: cannot restore {source}: {error}"
                + (keptAs == null ? "" : putBack ? "; the current save was left in place" : $"; the current save is kept as {keptAs}"));
            return GameHost.EnvironmentExitCode;
        }
        output.WriteLine($"Restored {source} as the save of this device ({device}) in {DataDirectory.Path}"
            + (keptAs == null ? "." : $"; the save it replaces was kept as {Path.GetFileName(keptAs)}."));
        return 0;
    }

    static bool TryPutBack(string keptAs, string path)
    {
        try
        {
            if (Directory.Exists(keptAs)) Directory.Move(keptAs, path);
            else File.Move(keptAs, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
