using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>The main menu's page switcher.</summary>
public sealed partial class SwipeMenu : Component
{
    /// <summary>The page the main menu opens on when it is next loaded (2 = the packs).</summary>
    public static int setActiveMenu { get => GameState.Current.Run.setActiveMenu; set => GameState.Current.Run.setActiveMenu = value; }
}
