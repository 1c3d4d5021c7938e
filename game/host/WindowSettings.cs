using Vornik.Host.Scripting;
using Vornik.Shell;
using System.Text.Json;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Storage;

namespace Vornik.Host;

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
            if (SideFile.Read(path, 16 * 1024, Core.GameServices.Clock.UtcNow) is not { } bytes) return null;
            using var json = JsonDocument.Parse(bytes);
            if (json.RootElement.ValueKind != JsonValueKind.Object
                || !json.RootElement.TryGetProperty("width", out var w) || !json.RootElement.TryGetProperty("height", out var h)
                || w.ValueKind != JsonValueKind.Number || h.ValueKind != JsonValueKind.Number
                || !w.TryGetInt32(out var width) || !h.TryGetInt32(out var height)) return null;
            return IsValidSize(width, height) ? (width, height) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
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
            AtomicFile.WriteAllText(path, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\n  \"width\": {width},\n  \"height\": {height}\n}}\n"));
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
