namespace Vornik.Platform.Storage;

/// <summary>
/// The persistent data directory. The host chooses it (<see cref="Choose"/>: the command line, else
/// VORNIK_DATA_DIR, else the XDG data home's ~/.local/share/Vornik) and sets it before anything runs;
/// nothing below the host falls back to a folder of its own, so a test without one fails instead of
/// writing into a player's.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "VORNIK_DATA_DIR";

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

    /// <summary>The folder the command line names, else VORNIK_DATA_DIR, else the XDG data home's; not yet checked.</summary>
    public static (string Path, Origin Origin) Choose(string? option, Func<string, string?> environment) =>
        option != null ? (option, Origin.Option) : DefaultPath(environment);

    static (string Path, Origin Origin) DefaultPath(Func<string, string?> environment)
    {
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return (fromEnv, Origin.Environment);
        var xdg = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return (System.IO.Path.Combine(xdg, "Vornik"), Origin.Default);
    }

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
            Directory.CreateDirectory(full);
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
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }
}
