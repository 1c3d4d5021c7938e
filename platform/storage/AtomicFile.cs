using System.Globalization;
using System.Text.RegularExpressions;

namespace Vornik.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary
/// file beside the target (".NAME.PID.tmp"), are flushed to disk, replace the target in one rename,
/// and the folder is flushed too, so the rename itself survives a power loss. The file is the user's
/// alone (0600), whatever mode the file it replaces had.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        DataDirectory.CreateFolder(dir);
        var temp = TemporaryPath(dir, Path.GetFileName(path), Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, PrivateFile(FileMode.Create)))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(dir);
    }

    /// <summary>
    /// Whether a whole-file write to <paramref name="path"/> can be made, checked the way the write makes
    /// it (a temporary file beside it, created and removed again): null if so, else why not.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a usable path";
        }
        if (Directory.Exists(full)) return "it is a folder";
        var dir = Path.GetDirectoryName(full);
        if (dir == null || Path.GetFileName(full).Length == 0) return "it names no file";
        if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        if (!Directory.Exists(dir)) return $"the folder {dir} does not exist";
        var probe = TemporaryPath(dir, Path.GetFileName(full), Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"the folder {dir} cannot be written to (permission denied)";
        }
        catch (IOException e)
        {
            return $"the folder {dir} cannot be written to ({e.Message})";
        }
    }

    /// <summary>Options that create a file for the user alone (0600) where the system has modes.</summary>
    public static FileStreamOptions PrivateFile(FileMode mode, FileAccess access = FileAccess.Write, FileShare share = FileShare.None)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataDirectory.FileMode;
        return options;
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    static string TemporaryPath(string dir, string name, int processId) =>
        Path.Combine(dir, "." + name + "." + processId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    [GeneratedRegex(@"^\..+\.(\d{1,10})\.tmp$")]
    private static partial Regex TemporaryName();

    /// <summary>
    /// Removes the temporary files that writers which died mid-write left in <paramref name="dir"/>:
    /// those of processes that are no longer running. Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string dir)
    {
        var removed = new List<string>();
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, ".*.tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var file in candidates)
        {
            var match = TemporaryName().Match(Path.GetFileName(file));
            if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            if (TryDelete(file)) removed.Add(Path.GetFileName(file));
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
