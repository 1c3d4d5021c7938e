using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The chests' saved state.</summary>
public sealed partial class ChestManeger : Component
{
    /// <summary>The skin the next chest gives, or none.</summary>
    public static int[]? skinToBeUnlockedIndex { get => GameState.Current.Saved.skinToBeUnlockedIndex; set => GameState.Current.Saved.skinToBeUnlockedIndex = value; }

    public static int skinChestsOpened { get => GameState.Current.Saved.skinChestsOpened; set => GameState.Current.Saved.skinChestsOpened = value; }
}
