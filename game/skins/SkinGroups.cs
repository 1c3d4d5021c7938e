using Vornik.Core;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// The registry's skin tables of one game, by category (1 player object, 2 rope) and rarity (1 rare,
/// 2 epic, 3 legendary). Another category or rarity has no table: no flags, no buttons, a count of 0.
/// </summary>
public static class SkinGroups
{
    /// <summary>The draw's group order: 1 player object rare, 2 rope rare, 3 player object epic, … 6 rope legendary.</summary>
    public static int Group(int category, int rarity) =>
        category is 1 or 2 && rarity is >= 1 and <= 3 ? 2 * (rarity - 1) + category : 0;

    public static (int Category, int Rarity) OfGroup(int group) => ((group - 1) % 2 + 1, (group - 1) / 2 + 1);

    public static bool[]? Flags(GameState state, int category, int rarity) => (category, rarity) switch
    {
        (1, 1) => state.Saved.unlockedPlayerObjectsRare,
        (1, 2) => state.Saved.unlockedPlayerObjectsEpic,
        (1, 3) => state.Saved.unlockedPlayerObjectsLegendary,
        (2, 1) => state.Saved.unlockedRopesRare,
        (2, 2) => state.Saved.unlockedRopesEpic,
        (2, 3) => state.Saved.unlockedRopesLegendary,
        _ => null,
    };

    public static int Count(GameState state, int category, int rarity) => (category, rarity) switch
    {
        (1, 1) => state.Run.totalSkinsPlayerObjectRare,
        (1, 2) => state.Run.totalSkinsPlayerObjectEpic,
        (1, 3) => state.Run.totalSkinsPlayerObjectLegendary,
        (2, 1) => state.Run.totalSkinsRopeRare,
        (2, 2) => state.Run.totalSkinsRopeEpic,
        (2, 3) => state.Run.totalSkinsRopeLegendary,
        _ => 0,
    };

    public static CollectionSkinButton?[]? Buttons(GameState state, int category, int rarity) => (category, rarity) switch
    {
        (1, 1) => state.Run.Part<SkinScan>().loadedSpritesPlayerObjectRare,
        (1, 2) => state.Run.Part<SkinScan>().loadedSpritesPlayerObjectEpic,
        (1, 3) => state.Run.Part<SkinScan>().loadedSpritesPlayerObjectLegendary,
        (2, 1) => state.Run.Part<SkinScan>().loadedSpritesRopeRare,
        (2, 2) => state.Run.Part<SkinScan>().loadedSpritesRopeEpic,
        (2, 3) => state.Run.Part<SkinScan>().loadedSpritesRopeLegendary,
        _ => null,
    };

    /// <summary>Whether a skin is unlocked; a slot the flags do not reach is not.</summary>
    public static bool IsUnlocked(GameState state, int category, int rarity, int slot) =>
        Flags(state, category, rarity) is { } flags && slot >= 0 && slot < flags.Length && flags[slot];

    /// <summary>The category of a collection kind: player object 1, rope 2.</summary>
    public static int CategoryOf(CollectionDisplay.ESkinType kind) => kind == CollectionDisplay.ESkinType.rope ? 2 : 1;

    /// <summary>Unlocked skins over all six lists.</summary>
    public static int UnlockedTotal(GameState state)
    {
        var n = 0;
        for (var category = 1; category <= 2; category++)
            for (var rarity = 1; rarity <= 3; rarity++)
                n += CollectionDisplay.UnlockedSkinCount(Flags(state, category, rarity));
        return n;
    }
}
