using System.Text.Json;
using System.Text.Json.Nodes;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Storage;

namespace Vornik.Shell;

/// <summary>
/// How the window draws, kept in "Display.json" in the data directory: multisampling (<c>"msaa"</c>:
/// <c>"on"</c>, <c>"off"</c> or <c>"auto"</c>, which is off when the renderer draws in software), whether an
/// unfocused or minimised window keeps drawing at the full rate (<c>"fullRateInBackground"</c>), and the
/// renderer seen last time, so the next window is opened right for it at once.
/// </summary>
public sealed record DisplaySettings(bool? Msaa, bool FullRateInBackground, string? Renderer)
{
    public const string FileName = "Display.json";

    public static string FilePath => DataDirectory.File(FileName);

    public static readonly DisplaySettings Default = new(null, false, null);

    /// <summary>The settings in the file; a missing or unreadable file (or value) gives the defaults.</summary>
    public static DisplaySettings Read(string path)
    {
        try
        {
            // a FIFO or an outsized file in its place is moved aside (and logged) by the read
            if (SideFile.Read(path, 16 * 1024, Core.GameServices.Clock.UtcNow) is not { } bytes) return Default;
            using var json = JsonDocument.Parse(bytes);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Default;
            bool? msaa = root.TryGetProperty("msaa", out var m) && m.ValueKind == JsonValueKind.String
                ? m.GetString() switch { "on" => true, "off" => false, _ => null }
                : null;
            var background = root.TryGetProperty("fullRateInBackground", out var b) && b.ValueKind == JsonValueKind.True;
            var renderer = root.TryGetProperty("renderer", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
            return new DisplaySettings(msaa, background, renderer is { Length: > 0 and <= 200 } ? renderer : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            DevLog.Message($"The display settings in {path} cannot be read ({e.Message}); the defaults are used");
            return Default;
        }
    }

    public void Write(string path)
    {
        var o = new JsonObject
        {
            ["msaa"] = Msaa switch { true => "on", false => "off", null => "auto" },
            ["fullRateInBackground"] = FullRateInBackground,
        };
        if (Renderer != null) o["renderer"] = Renderer;
        try
        {
            AtomicFile.WriteAllText(path, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Message($"The display settings could not be written to {path}: {e.Message}");
        }
    }
}
