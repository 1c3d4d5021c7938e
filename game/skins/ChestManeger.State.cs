using Vornik.Platform.Scenes;

namespace Vornik.Skins;

/// <summary>The chests' saved state.</summary>
public sealed partial class ChestManeger : Component
{
    /// <summary>The skin the next chest gives, or none.</summary>
    public static int[]? skinToBeUnlockedIndex;

    public static int skinChestsOpened;
}
