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
}
