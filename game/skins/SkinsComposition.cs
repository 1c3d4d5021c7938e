using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// What the skins add to a game: the skins the special offers draw and unlock, and the report's skin keys.
/// The pages, chests and collection come with the menu scene.
/// </summary>
public static class SkinsComposition
{
    public static void Install(GameEngine engine)
    {
        var state = engine.Services.Require<GameState>("The skins");
        engine.Services.Add<Core.ISkinOffers>(new CollectionSkinOffers(state));
        engine.Report().Put("skinsUnlocked", () => SkinGroups.UnlockedTotal(state));
        engine.Report().Put("chestsOpened", () => state.Saved.skinChestsOpened);
        engine.Report().Put("equippedPlayerObject", () => Pair(state.Saved.activePlayerObject));
        engine.Report().Put("equippedRope", () => Pair(state.Saved.activeRope));
        engine.Report().Put("pendingSkin", () => state.Saved.skinToBeUnlockedIndex);
    }

    static int[] Pair(int[]? active)
    {
        var (rarity, slot) = CollectionDisplay.Equipped(active);
        return [rarity, slot];
    }
}
