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

    public enum Outcome { Taken, HeldByAnother, Unlockable }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist). A folder where no lock file can
    /// be made (read-only) gives a lock that holds nothing: nothing can be saved there to lose.
    /// </summary>
    public static Outcome TryTake(string folder, out DataDirectoryLock? taken, out string problem)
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
            problem = e.Message;
        }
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

    public bool HoldsLock => file != null;

    public void Dispose() => file?.Dispose();
}
