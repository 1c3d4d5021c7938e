using System.Text.Json.Nodes;
using Vornik.Platform.Storage;

namespace Vornik.Save;

/// <summary>
/// Whether the player signed out of the game service. Kept in the data folder, so the start-up loading
/// after a sign-out (and every later start) does not sign the player straight back in.
/// </summary>
public static class SignInMemory
{
    public const string FileName = "Game Service Sign-in.json";

    static string FilePath => DataDirectory.File(FileName);

    public static bool SignedOut
    {
        get
        {
            try
            {
                // a few bytes at most: anything else in its place is moved aside, never read whole
                return SideFile.ReadText(FilePath, SideFile.SettingsCap, Core.GameServices.Clock.UtcNow) is { } text
                    && JsonNode.Parse(text) is JsonObject o && (bool?)o["signedOut"] == true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
            {
                return false;
            }
        }
        set
        {
            try
            {
                AtomicFile.WriteAllText(FilePath, new JsonObject { ["signedOut"] = value }.ToJsonString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Platform.Diagnostics.DevLog.Error("The sign-in choice could not be kept: " + e.Message);
            }
        }
    }
}
