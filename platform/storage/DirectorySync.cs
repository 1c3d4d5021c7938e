using System.Runtime.InteropServices;

namespace Vornik.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk (fsync on the folder), which is what makes a rename durable
/// on Linux and macOS. .NET opens no handle on a folder, so this goes to the C library. Best effort:
/// a file system that refuses it loses nothing it had before.
/// </summary>
internal static partial class DirectorySync
{
    public static void Flush(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // NTFS commits a rename with its journal
        try
        {
            var fd = Open(dir, 0); // O_RDONLY, which every Unix gives a folder
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
