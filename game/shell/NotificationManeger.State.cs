using Vornik.State;

namespace Vornik.Shell;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class NotificationManeger
{
    public static NotificationManeger? instance { get => GameState.Current.Run.Part<ShellRun>().notificationController; set => GameState.Current.Run.Part<ShellRun>().notificationController = value; }
}
