using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The equipped skins, as [rarity, slot]; saved.</summary>
public sealed partial class CollectionDisplay : Component
{
    public static int[]? activePlayerObject { get => GameState.Current.Saved.activePlayerObject; set => GameState.Current.Saved.activePlayerObject = value; }
    public static int[]? activeRope { get => GameState.Current.Saved.activeRope; set => GameState.Current.Saved.activeRope = value; }
}
