using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Storage;

namespace Vornik.Shell;

/// <summary>
/// The window's size from the last run, kept in a small file of the data directory so the game opens as
/// the player left it. A missing or unreadable file gives no size; the command line's --window wins.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "Window.json";

    public static string FilePath => DataDirectory.File(FileName);

    public static bool IsValidSize(int width, int height) => width >= 90 && height >= 160 && width <= 8192 && height <= 8192;

    /// <summary>The size stored in the file, or null when there is none worth using.</summary>
    public static (int Width, int Height)? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var json = JObject.Parse(File.ReadAllText(path));
            if (json["width"] is not JValue { Type: JTokenType.Integer } w || json["height"] is not JValue { Type: JTokenType.Integer } h) return null;
            var size = ((int)(long)w.Value!, (int)(long)h.Value!);
            return IsValidSize(size.Item1, size.Item2) ? size : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidCastException or OverflowException)
        {
            DevLog.Message($"The window settings in {path} cannot be read ({e.Message}); the default size is used");
            return null;
        }
    }

    public static void Write(string path, int width, int height)
    {
        if (!IsValidSize(width, height)) return;
        try
        {
            AtomicFile.WriteAllText(path, new JObject { ["width"] = width, ["height"] = height }.ToString(Formatting.Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Message($"The window settings could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>The size to open the window with: --window if given, else the remembered size, else the default.</summary>
    public static (int Width, int Height) Choose(LaunchOptions options, string path) =>
        options.WindowSizeGiven ? (options.WindowWidth, options.WindowHeight) : Read(path) ?? (options.WindowWidth, options.WindowHeight);
}
