using Vornik.Shell;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>The developers' switches that other subsystems read.</summary>
public sealed partial class DebugTools : Component
{
    /// <summary>Show development statistics (rope length read-out, frame rate, medal values).</summary>
    public static bool debugStats { get => GameState.Current.Run.debugStats; set => GameState.Current.Run.debugStats = value; }
}
