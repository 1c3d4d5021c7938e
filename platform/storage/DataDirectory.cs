namespace Vornik.Platform.Storage;

/// <summary>
/// The persistent data directory. Defaults to the XDG data home (~/.local/share/Vornik);
/// the command line or VORNIK_DATA_DIR moves it, which is how tests keep away from a player's saves.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "VORNIK_DATA_DIR";

    // per flow of execution, so games started side by side (tests) keep to their own folders
    static readonly AsyncLocal<string?> path = new();

    public static string Path
    {
        get => path.Value ??= DefaultPath();
        set => path.Value = System.IO.Path.GetFullPath(value);
    }

    public static string DefaultPath()
    {
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "Vornik");
    }

    /// <summary>Full path of a file in the data directory; the directory is created on demand.</summary>
    public static string File(string name)
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }
}
