using Vornik.Shell;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>The developers' switches that other subsystems read.</summary>
public sealed partial class DebugTools : Component
{
    /// <summary>Show development statistics (rope length read-out, frame rate, medal values).</summary>
    public static bool debugStats { get => GameState.Current.Run.debugStats; set => GameState.Current.Run.debugStats = value; }

    /// <summary>The advertisement-timer switch shown on the timer tile; nothing else reads it.</summary>
    public static bool debugNoTimerAds { get => GameState.Current.Run.debugNoTimerAds; set => GameState.Current.Run.debugNoTimerAds = value; }
}
