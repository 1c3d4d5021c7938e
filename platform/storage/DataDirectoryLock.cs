namespace Vornik.Platform.Storage;

/// <summary>
/// The lock one running game holds on its data folder: a lock file kept open with an exclusive OS
/// lock (flock on Unix) until disposed, so a second game on the same folder cannot write over the
/// first one's saves. The OS drops the lock when the process dies, so a crash never leaves it stuck.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "Vornik.lock";

    // what .NET reports when another open file holds the lock (EWOULDBLOCK on Unix, a sharing violation on Windows)
    const int HeldOnUnix = 11;
    const int HeldOnWindows = unchecked((int)0x80070020);

    readonly FileStream? file;

    DataDirectoryLock(FileStream? file) => this.file = file;

    public enum Outcome
    {
        Taken,
        HeldByAnother,
        /// <summary>A truly read-only folder: no lock file can be made, and nothing can be saved there to lose.</summary>
        Unlockable,
        /// <summary>The folder can be written, but its lock file cannot be opened (a folder or a device in its place).</summary>
        Refused,
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist). Only a folder where nothing can be
    /// written gives a lock that holds nothing; in a folder that can be written, a lock file that cannot
    /// be opened refuses the start, since a second game would then write over this one's saves.
    /// </summary>
    public static Outcome TryTake(string folder, out DataDirectoryLock? taken, out string problem) =>
        TryTake(folder, out taken, out problem, FolderCanBeWritten);

    /// <summary>As <see cref="TryTake(string, out DataDirectoryLock?, out string)"/>, asking <paramref name="canBeWritten"/> whether the folder is writable.</summary>
    internal static Outcome TryTake(string folder, out DataDirectoryLock? taken, out string problem, Func<string, bool> canBeWritten)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        taken = null;
        problem = "";
        try
        {
            taken = new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (e.HResult is HeldOnUnix or HeldOnWindows)
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = System.IO.Directory.Exists(path) ? "it is a folder" : e.Message;
        }
        if (canBeWritten(folder)) return Outcome.Refused;
        // a read-only folder: an existing lock file can still be locked for reading
        try
        {
            taken = new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (e.HResult is HeldOnUnix or HeldOnWindows)
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            taken = new DataDirectoryLock(null);
            return Outcome.Unlockable;
        }
    }

    // written the way a save is: a temporary file made beside the lock and removed again
    static bool FolderCanBeWritten(string folder) => AtomicFile.CheckWritable(System.IO.Path.Combine(folder, FileName + ".probe")) == null;

    public bool HoldsLock => file != null;

    public void Dispose() => file?.Dispose();
}
