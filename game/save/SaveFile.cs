using Vornik.Platform.Diagnostics;
using Vornik.Platform.Storage;

namespace Vornik.Save;

/// <summary>
/// The local save file "Save file.vnk": one MS-NRBF stream of a <see cref="PlayerData"/>, with the
/// previous good save beside it as "Save file.vnk.bak". Writes replace each file atomically (a crash
/// mid-save keeps the previous save); reads never throw, never block and never touch the file, and
/// refuse a file longer than the limits, or anything but a plain file, before reading it.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "Save file.vnk";
    public const string BackupSuffix = ".bak";

    /// <summary>How bytes reach the disk: the atomic write, unless a test puts in one that fails.</summary>
    public delegate void Writer(string path, byte[] bytes);

    readonly PlayerDataNrbfReader reader;
    readonly Writer writer;

    public SaveFile(string path, PlayerDataLimits? limits = null, Writer? writer = null)
    {
        Path = path;
        reader = new PlayerDataNrbfReader(limits ?? PlayerDataLimits.Default);
        this.writer = writer ?? ((p, bytes) => AtomicFile.WriteAllBytes(p, bytes));
    }

    /// <summary>The save file in the persistent data directory.</summary>
    public static SaveFile InDataDirectory() => new(DataDirectory.File(FileName));

    public string Path { get; }

    public string BackupPath => Path + BackupSuffix;

    /// <summary>Something, of any kind, is in the file's place.</summary>
    public bool Exists => File.Exists(Path) || Directory.Exists(Path);

    public PlayerDataReadResult Read() => ReadAt(Path);

    /// <summary>As <see cref="Read()"/>, with the bytes it decoded (empty when it read none).</summary>
    public PlayerDataReadResult Read(out byte[] bytes) =>
        ReadBytes(Path, out bytes) is { } failure ? failure : reader.Read(bytes);

    /// <summary>The previous good save.</summary>
    public PlayerDataReadResult ReadBackup() => ReadAt(BackupPath);

    PlayerDataReadResult ReadAt(string path) =>
        ReadBytes(path, out var bytes) is { } failure ? failure : reader.Read(bytes);

    // The file's bytes, or why there are none to decode.
    PlayerDataReadResult? ReadBytes(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            if (Directory.Exists(path))
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.Unreadable, $"{path} is a folder, not a save file.");
            var info = new FileInfo(path);
            if (!info.Exists)
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.Missing, $"There is no save file at {path}.");
            // FIFOs, sockets and devices show no length; opening a FIFO would wait for a writer, so
            // nothing without a length is opened at all
            if (info.Length == 0)
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.Empty, $"{path} is empty or not a plain file.");
            if (reader.Limits.CheckStreamLength(info.Length) is { } tooLong) return tooLong;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek)
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.Unreadable, $"{path} is not a plain file.");
            if (reader.Limits.CheckStreamLength(stream.Length) is { } refused) return refused;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Missing, $"There is no save file at {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Unreadable, $"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the whole record; false (with the reason) when the file could not be replaced, whatever
    /// the cause: the previous file is then left as it was. A good file being replaced becomes the backup first.
    /// </summary>
    public bool TryWrite(PlayerData record, out string error) => TryWrite(record, out error, out _);

    /// <inheritdoc cref="TryWrite(PlayerData, out string)"/>
    public bool TryWrite(PlayerData record, out string error, out SaveWriteProblem problem)
    {
        byte[] bytes;
        try
        {
            bytes = PlayerDataNrbfWriter.Write(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"{Path} cannot be written: {e.Message}";
            problem = ProblemOf(e);
            return false;
        }
        return TryWriteBytes(bytes, GoodPrevious(), out error, out problem);
    }

    /// <summary>
    /// Writes a record's bytes, made earlier; <paramref name="previous"/> is the good save they replace (the
    /// bytes written last), kept as the backup first, or null to leave the backup as it is. False (with the
    /// reason) when the file could not be replaced: the previous file is then left as it was.
    /// </summary>
    public bool TryWriteBytes(byte[] bytes, byte[]? previous, out string error, out SaveWriteProblem problem)
    {
        try
        {
            if (previous != null) KeepBackup(previous);
            writer(Path, bytes);
            error = "";
            problem = SaveWriteProblem.None;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a full disk, a size limit (ArgumentOutOfRangeException from the stream), permissions, a folder in the way
            error = $"{Path} cannot be written: {e.Message}";
            problem = ProblemOf(e);
            return false;
        }
    }

    /// <summary>The file's bytes when they read as a save (the backup to keep when it is replaced), else null.</summary>
    public byte[]? GoodPrevious() =>
        ReadBytes(Path, out var previous) == null && reader.Read(previous).Succeeded ? previous : null;

    // errno values .NET puts in an IOException's HResult on Unix, and the Windows codes for the same
    const int NoSpace = 28, FileTooLarge = 27, QuotaExceeded = 122, ReadOnlyFileSystem = 30;
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    static SaveWriteProblem ProblemOf(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveWriteProblem.NotPermitted,
        ArgumentOutOfRangeException => SaveWriteProblem.NoRoom,
        IOException { HResult: NoSpace or FileTooLarge or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => SaveWriteProblem.NoRoom,
        IOException { HResult: ReadOnlyFileSystem } => SaveWriteProblem.NotPermitted,
        _ => SaveWriteProblem.Other,
    };

    // Only a save that read or was written whole becomes the backup: a damaged one never replaces a good
    // backup. A backup that cannot be written costs the backup, not the save.
    void KeepBackup(byte[] previous)
    {
        try
        {
            writer(BackupPath, previous);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Error($"The previous save could not be kept as {System.IO.Path.GetFileName(BackupPath)}: {e.Message}");
        }
    }
}

/// <summary>Why a save could not be written, as the player is told it.</summary>
public enum SaveWriteProblem
{
    None,
    /// <summary>The disk, the quota or the file-size limit is full.</summary>
    NoRoom,
    /// <summary>The folder or the file may not be written (permissions, a read-only disk).</summary>
    NotPermitted,
    Other,
}
