using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>Which level is to be played: the level selection fields, kept across scene loads.</summary>
public sealed partial class PackManeger : Component
{
    /// <summary>The pack whose levels are shown or played; −1 none, or an endless random level.</summary>
    public static int activePack { get => GameState.Current.Level.activePack; set => GameState.Current.Level.activePack = value; }
    /// <summary>The pack to open when the main menu starts; −1 shows the pack list.</summary>
    public static int setActivePack { get => GameState.Current.Run.setActivePack; set => GameState.Current.Run.setActivePack = value; }
    /// <summary>26 once a pack is opened; the level controller plays on while the level number is below it.</summary>
    public static int levelCount { get => GameState.Current.Level.levelCount; set => GameState.Current.Level.levelCount = value; }
    /// <summary>The game background of the current run of levels; −1 lets the level controller choose.</summary>
    public static int backgroundIndex { get => GameState.Current.Level.backgroundIndex; set => GameState.Current.Level.backgroundIndex = value; }
    /// <summary>Endless mode has run out of unplayed levels and plays random ones.</summary>
    public static bool endlessLevel { get => GameState.Current.Level.endlessLevel; set => GameState.Current.Level.endlessLevel = value; }
    /// <summary>Pool index (−1: draw a new one), mirroring code, best stars, hints of the endless random level.</summary>
    public static int[] endlessLevelCurrent { get => GameState.Current.Level.endlessLevelCurrent; set => GameState.Current.Level.endlessLevelCurrent = value; }
}
