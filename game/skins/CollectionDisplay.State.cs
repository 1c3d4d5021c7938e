using Vornik.Platform.Scenes;

namespace Vornik.Skins;

/// <summary>The equipped skins, as [rarity, slot]; saved.</summary>
public sealed partial class CollectionDisplay : Component
{
    public static int[]? activePlayerObject;
    public static int[]? activeRope;
}
