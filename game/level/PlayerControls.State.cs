/*
 * Forwards static names to the level state of GameState.Current. Nothing is stored here, so each
 * access follows whichever game is current at that moment.
 */
using Vornik.Platform.Rendering;
using Vornik.State;

namespace Vornik.Level;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class PlayerControls
{
    /// <summary>
    /// RopeLength resets this to zero and adds piece by piece, so it is complete only after that
    /// call.
    /// </summary>
    public static float ropeLength { get => GameState.Current.Level.ropeLength; set => GameState.Current.Level.ropeLength = value; }

    public static bool playerControlActive { get => GameState.Current.Level.playerControlActive; set => GameState.Current.Level.playerControlActive = value; }

    /// <summary>
    /// The player moves only while this and playerControlActive are both true; Started sets just
    /// the other one.
    /// </summary>
    public static bool playerControlEndPlatformActive { get => GameState.Current.Level.playerControlEndPlatformActive; set => GameState.Current.Level.playerControlEndPlatformActive = value; }

    public static int playerObjectRarity { get => GameState.Current.Level.playerObjectRarity; set => GameState.Current.Level.playerObjectRarity = value; }

    public static float distanceToMouse { get => GameState.Current.Level.distanceToMouse; set => GameState.Current.Level.distanceToMouse = value; }

    /// <summary>
    /// Measured from the pointer, not from the player.
    /// </summary>
    public static float distanceToEndPlatform { get => GameState.Current.Level.distanceToEndPlatform; set => GameState.Current.Level.distanceToEndPlatform = value; }

    public static Sprite? playerObjectSkin { get => GameState.Current.Level.playerObjectSkin; set => GameState.Current.Level.playerObjectSkin = value; }
}
