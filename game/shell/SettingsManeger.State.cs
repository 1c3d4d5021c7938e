using Vornik.Platform.Scenes;

namespace Vornik.Shell;

/// <summary>The settings page's class-wide values that the save keeps.</summary>
public sealed partial class SettingsManeger : Component
{
    /// <summary>The application's version text; saved as <c>PDVersionString</c>.</summary>
    public static string versionString = "";

    /// <summary>The device model the save was last written on; set and saved by the save controller.</summary>
    public static string deviceModel = "";
}
