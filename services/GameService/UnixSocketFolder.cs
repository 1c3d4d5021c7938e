namespace Vornik.GameService;

/// <summary>
/// The folder of a Unix socket the service listens on: the user's alone, so nobody else can connect to the
/// socket, put their own in its place or read what passes through it.
/// </summary>
public static class UnixSocketFolder
{
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode SocketMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the folder 0700 and clears the socket's name (a socket left by a run that died); throws when that cannot be done.</summary>
    public static void Prepare(string socket)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(socket)) ?? throw new IOException($"{socket} names no folder");
        Directory.CreateDirectory(folder);
        if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException($"{folder} is a link, not a folder of its own");
        // on Windows the data folder lies in the user's own profile, which other users cannot enter
        if (!OperatingSystem.IsWindows())
        {
            // only the owner may change the mode: a folder someone else owns fails here
            File.SetUnixFileMode(folder, FolderMode);
            if (File.GetUnixFileMode(folder) != FolderMode) throw new IOException($"{folder} cannot be made the user's alone");
        }
        if (Directory.Exists(socket)) throw new IOException($"{socket} is a folder");
        // the folder is the user's alone and one game holds it at a time: what has the socket's name is ours and stale
        File.Delete(socket);
    }

    /// <summary>The bound socket readable and writable by the user only (the folder already keeps others out).</summary>
    public static void Restrict(string socket)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(socket, SocketMode);
    }
}
