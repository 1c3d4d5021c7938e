using Vornik.State;

namespace Vornik.Shell;

/// <summary>The controllers that live for the whole run: the sound controller and the notification controller.</summary>
public sealed class ShellRun
{
    public SFXManeger? soundController;
    public NotificationManeger? notificationController;
}

public static class ShellState
{
    /// <summary>The run's sound controller, once the start-up scene has made it.</summary>
    public static SFXManeger? Sounds(this GameState state) => state.Run.Part<ShellRun>().soundController;
}
