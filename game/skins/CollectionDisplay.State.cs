using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The equipped skins, as [rarity, slot]; saved. And the unlocked counts per rarity, recomputed when the collection starts.</summary>
public sealed partial class CollectionDisplay : Component
{
    public static int[]? activePlayerObject { get => GameState.Current.Saved.activePlayerObject; set => GameState.Current.Saved.activePlayerObject = value; }
    public static int[]? activeRope { get => GameState.Current.Saved.activeRope; set => GameState.Current.Saved.activeRope = value; }

    /// <summary>Unlocked player-object skins at rarity 1 … 3 (index 0 unused).</summary>
    public static int[] unlockedPlayerObjectsInt { get => GameState.Current.Run.unlockedPlayerObjectsInt; set => GameState.Current.Run.unlockedPlayerObjectsInt = value; }
    public static int[] unlockedRopesInt { get => GameState.Current.Run.unlockedRopesInt; set => GameState.Current.Run.unlockedRopesInt = value; }

    /// <summary>Unlocks (and may equip) a skin of the current game; see <see cref="SkinUnlock(GameState, ESkinType, int, int, bool)"/>.</summary>
    public static bool SkinUnlock(ESkinType skinType, int indexImport, int rarityImport, bool equip) =>
        SkinUnlock(GameState.Current, skinType, indexImport, rarityImport, equip);
}
