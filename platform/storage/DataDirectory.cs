using System.Runtime.InteropServices;

namespace Vornik.Platform.Storage;

/// <summary>
/// The persistent data directory. The host chooses it (<see cref="Choose(string?, Func{string, string?})"/>: the
/// command line, else VORNIK_DATA_DIR, else the desktop's own place for it: the XDG data home's
/// ~/.local/share/Vornik, %APPDATA%\Vornik on Windows, ~/Library/Application Support/Vornik on macOS) and
/// sets it before anything runs; nothing below the host falls back to a folder of its own, so a test
/// without one fails instead of writing into a player's. The folder, and each parent the game makes for
/// it, is created for the user alone (0700): the save and the embedded service's database are nobody
/// else's to read.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "VORNIK_DATA_DIR";

    /// <summary>The mode of a folder the game creates: the user's alone.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The mode of a file the game writes in its folder: read and written by the user alone.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates <paramref name="folder"/> and its missing parents, each for the user alone where the system has modes.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // .NET gives its mode to the last folder only: the missing parents are made one by one, outermost first
        var missing = new Stack<string>();
        for (var up = System.IO.Path.GetFullPath(folder); !Directory.Exists(up); up = System.IO.Path.GetDirectoryName(up)!)
        {
            missing.Push(up);
            if (System.IO.Path.GetDirectoryName(up) is null) break;
        }
        while (missing.TryPop(out var next)) Directory.CreateDirectory(next, FolderMode);
    }

    // per flow of execution, so games started side by side (tests) keep to their own folders
    static readonly AsyncLocal<string?> path = new();

    public static string Path
    {
        get => path.Value ?? throw new InvalidOperationException(
            "No data folder: the host chooses one (--data-dir, VORNIK_DATA_DIR or the default) before the game runs, and a test gives it a temporary one");
        set => path.Value = System.IO.Path.GetFullPath(value);
    }

    /// <summary>Whether this flow has a data folder.</summary>
    public static bool IsChosen => path.Value != null;

    /// <summary>Forgets this flow's folder, as a new process starts without one (tests).</summary>
    internal static void Forget() => path.Value = null;

    /// <summary>Who named the folder: what is wrong with it is the fault of that one.</summary>
    public enum Origin { Option, Environment, Default }

    /// <summary>The folder the command line names, else VORNIK_DATA_DIR, else the desktop's default; not yet checked.</summary>
    public static (string Path, Origin Origin) Choose(string? option, Func<string, string?> environment) =>
        option != null ? (option, Origin.Option) : DefaultPath(environment);

    /// <summary>The same, for the desktop <paramref name="system"/> names (Windows, OSX, else the freedesktop's).</summary>
    public static (string Path, Origin Origin) Choose(string? option, Func<string, string?> environment, OSPlatform system) =>
        option != null ? (option, Origin.Option) : DefaultPath(environment, system);

    static OSPlatform ThisSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    static (string Path, Origin Origin) DefaultPath(Func<string, string?> environment) => DefaultPath(environment, ThisSystem);

    static (string Path, Origin Origin) DefaultPath(Func<string, string?> environment, OSPlatform system)
    {
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return (fromEnv, Origin.Environment);
        string Home() => Given(environment(system == OSPlatform.Windows ? "USERPROFILE" : "HOME"))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (system == OSPlatform.Windows)
        {
            var roaming = Given(environment("APPDATA")) ?? System.IO.Path.Combine(Home(), "AppData", "Roaming");
            return (System.IO.Path.Combine(roaming, "Vornik"), Origin.Default);
        }
        if (system == OSPlatform.OSX)
            return (System.IO.Path.Combine(Home(), "Library", "Application Support", "Vornik"), Origin.Default);
        // the XDG rules: a relative path there is invalid and is ignored
        var xdg = Given(environment("XDG_DATA_HOME")) is { } given && System.IO.Path.IsPathRooted(given)
            ? given
            : System.IO.Path.Combine(Home(), ".local", "share");
        return (System.IO.Path.Combine(xdg, "Vornik"), Origin.Default);
    }

    static string? Given(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder the game can keep its data in, creating it if
    /// needed. Null when it is; otherwise why not, in a few words that name the path at fault.
    /// </summary>
    public static string? Prepare(string folder)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a usable path";
        }
        if (System.IO.File.Exists(full)) return "it is a file, not a folder";
        if (Directory.Exists(full)) return null;
        for (var up = System.IO.Path.GetDirectoryName(full); up != null; up = System.IO.Path.GetDirectoryName(up))
        {
            if (System.IO.File.Exists(up)) return $"{up} is a file, not a folder";
            if (Directory.Exists(up)) break;
        }
        try
        {
            CreateFolder(full);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "the folder cannot be created (permission denied)";
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            return $"the folder cannot be created ({e.Message})";
        }
    }

    /// <summary>Full path of a file in the data directory; the directory is created on demand.</summary>
    public static string File(string name)
    {
        CreateFolder(Path);
        return System.IO.Path.Combine(Path, name);
    }
}
