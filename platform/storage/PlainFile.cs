using System.Runtime.InteropServices;

namespace Vornik.Platform.Storage;

/// <summary>What stands at a path, links followed.</summary>
public enum FileKind
{
    Missing,
    /// <summary>A regular file: the only kind the game reads or writes in place.</summary>
    Plain,
    Folder,
    /// <summary>A FIFO, a socket, a device: opening one may wait for ever or never end.</summary>
    Other,
}

/// <summary>Why a bounded read gave no bytes.</summary>
public enum PlainReadOutcome { Read, Missing, NotPlain, TooLarge, Unreadable }

/// <summary>
/// Reads of files the game did not necessarily write itself: only regular files, only up to a size
/// cap, so a FIFO never blocks the start and a huge file never fills the memory. .NET tells a FIFO or
/// a device from an empty file by nothing, so the kind comes from the C library (statx, whose layout is
/// the same on every Linux architecture).
/// </summary>
public static partial class PlainFile
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxIno = 0x100;
    const int ModeOffset = 28, InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140, StatxSize = 256;
    const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000;

    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && StatxKind(path) is { } kind) return kind;
        // elsewhere only what .NET can tell: a file without a length is taken for a special one
        if (System.IO.Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return new FileInfo(path).Length > 0 ? FileKind.Plain : FileKind.Other;
    }

    static unsafe FileKind? StatxKind(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() is 2 or 20 ? FileKind.Missing : null; // ENOENT, ENOTDIR
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var mode = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return mode switch { Regular => FileKind.Plain, Directory => FileKind.Folder, _ => FileKind.Other };
    }

    /// <summary>
    /// Whether two paths name the same file or folder (links followed, "a/../b" and a linked folder
    /// seen through): by device and inode where the system tells them, else by full path.
    /// </summary>
    public static bool SameEntry(string first, string second)
    {
        if (OperatingSystem.IsLinux() && Identity(first) is { } a && Identity(second) is { } b) return a == b;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(first)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(second)), comparison);
    }

    static unsafe (uint Major, uint Minor, ulong Inode)? Identity(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType | StatxIno, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (*(uint*)(buffer + DeviceMajorOffset), *(uint*)(buffer + DeviceMinorOffset), *(ulong*)(buffer + InodeOffset));
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; never
    /// opens anything else, never reads more than the cap (a file that grows while read is refused too).
    /// </summary>
    public static PlainReadOutcome TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        switch (KindOf(path))
        {
            case FileKind.Missing:
                problem = "there is no such file";
                return PlainReadOutcome.Missing;
            case FileKind.Folder:
                problem = "it is a folder, not a file";
                return PlainReadOutcome.NotPlain;
            case FileKind.Other:
                problem = "it is not a plain file";
                return PlainReadOutcome.NotPlain;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return PlainReadOutcome.TooLarge;
            }
            var buffer = new byte[stream.Length];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read == buffer.Length && stream.ReadByte() >= 0)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return PlainReadOutcome.TooLarge;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return PlainReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "there is no such file";
            return PlainReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return PlainReadOutcome.Unreadable;
        }
    }
}
