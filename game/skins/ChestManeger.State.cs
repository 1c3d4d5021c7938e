using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The chests' saved state.</summary>
public sealed partial class ChestManeger : Component
{
    /// <summary>Gems per chest; nothing changes it.</summary>
    public const int ChestPrice = 500;

    /// <summary>The skin the next chest gives as [category, slot, rarity], or the nothing-left marker [0, 0].</summary>
    public static int[]? skinToBeUnlockedIndex { get => GameState.Current.Saved.skinToBeUnlockedIndex; set => GameState.Current.Saved.skinToBeUnlockedIndex = value; }

    public static int skinChestsOpened { get => GameState.Current.Saved.skinChestsOpened; set => GameState.Current.Saved.skinChestsOpened = value; }

    /// <summary>The last draw found no locked skin.</summary>
    public static bool allSkinsUnlocked { get => GameState.Current.Run.allSkinsUnlocked; set => GameState.Current.Run.allSkinsUnlocked = value; }

    /// <summary>
    /// Draws a locked skin as [category, slot, rarity] (category 1 player object, 2 rope; rarity 1 … 3), or null when
    /// none is left. 0 for an argument leaves that choice to the draw. See <see cref="ChestDraw.GetRandomSkinIndex"/>.
    /// </summary>
    public static int[]? GetRandomSkinIndex(int categoryImport, int rarityImport) =>
        ChestDraw.GetRandomSkinIndex(GameState.Current, GameServices.Random, categoryImport, rarityImport);

    public static int[]? FindLockedSkin(int category, int rarity) =>
        ChestDraw.FindLockedSkin(GameState.Current, GameServices.Random, category, rarity);

    /// <summary>Keeps a pending skin that is real and still locked; otherwise draws again.</summary>
    public static void SkinSafetyCheck() => ChestDraw.SkinSafetyCheck(GameState.Current, GameServices.Random);
}
