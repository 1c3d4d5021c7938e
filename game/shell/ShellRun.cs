namespace Vornik.Shell;

/// <summary>The controllers that live for the whole run: the sound controller and the notification controller.</summary>
public sealed class ShellRun
{
    public SFXManeger? soundController;
    public NotificationManeger? notificationController;
}
