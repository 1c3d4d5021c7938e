using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>The settings page's class-wide values that the save keeps.</summary>
public sealed partial class SettingsManeger : Component
{
    /// <summary>The application's version text; saved as <c>PDVersionString</c>.</summary>
    public static string versionString { get => GameState.Current.Saved.versionString; set => GameState.Current.Saved.versionString = value; }

    /// <summary>The device model the save was last written on; set and saved by the save controller.</summary>
    public static string deviceModel { get => GameState.Current.Saved.deviceModel; set => GameState.Current.Saved.deviceModel = value; }

    /// <summary>Run at 60 frames per second; the debug tools switch between 60 and 30. Not saved.</summary>
    public static bool FPS60 { get => GameState.Current.Run.FPS60; set => GameState.Current.Run.FPS60 = value; }
}
