using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// The chests' draw of a locked skin, as pure rules over a game's state and a seeded random source. A drawn
/// skin is [category, slot, rarity] (category 1 player object, 2 rope; rarity 1 rare, 2 epic, 3 legendary);
/// none is null. The special offers draw with the same rules.
/// </summary>
public static class ChestDraw
{
    /// <summary>
    /// Draws a locked skin. r (0 … 9) and then c (1 or 2) are drawn on every call; before the first chest they
    /// are taken as an epic rope. A non-zero <paramref name="categoryImport"/> or a <paramref name="rarityImport"/>
    /// of 1 … 3 overrides the drawn kind or rarity (rare 60 %, epic 30 %, legendary 10 %). A used-up group moves
    /// on in group order (1 player object rare, 2 rope rare, … 6 rope legendary, then 1 again), six groups at
    /// most, unless both imports are given, when only that group is tried.
    /// </summary>
    public static int[]? GetRandomSkinIndex(GameState state, GameRandom random, int categoryImport, int rarityImport)
    {
        var r = random.Range(0, 10);
        var c = random.Range(1, 3);
        if (state.Saved.skinChestsOpened == 0)
        {
            c = 2;
            r = 8;
        }
        var category = categoryImport != 0 ? categoryImport : c;
        var rarity = rarityImport is >= 1 and <= 3 ? rarityImport : r <= 5 ? 1 : r <= 8 ? 2 : 3;
        var group = SkinGroups.Group(category, rarity);
        var both = categoryImport != 0 && rarityImport != 0;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            if (group != 0)
            {
                var (groupCategory, groupRarity) = SkinGroups.OfGroup(group);
                if (FindLockedSkin(state, random, groupCategory, groupRarity) is { } found) return found;
            }
            if (both) return null;
            group = group % 6 + 1;
        }
        return null;
    }

    /// <summary>A locked skin of one group, every slot below the group's count a candidate, picked uniformly; none if all are unlocked.</summary>
    public static int[]? FindLockedSkin(GameState state, GameRandom random, int category, int rarity)
    {
        var flags = SkinGroups.Flags(state, category, rarity);
        if (flags == null) return null;
        var count = Math.Min(SkinGroups.Count(state, category, rarity), flags.Length);
        var candidates = 0;
        for (var slot = 0; slot < count; slot++) if (!flags[slot]) candidates++;
        if (candidates == 0) return null;
        var pick = random.Range(0, candidates);
        for (var slot = 0; slot < count; slot++)
        {
            if (flags[slot]) continue;
            if (pick-- == 0) return [category, slot, rarity];
        }
        return null;
    }

    /// <summary>Whether a pending skin is a real, still locked skin: a full [category, slot, rarity] within its group.</summary>
    public static bool IsValidPending(GameState state, int[]? pending)
    {
        if (pending is not { Length: >= 3 }) return false;
        var (category, slot, rarity) = (pending[0], pending[1], pending[2]);
        if (category is not (1 or 2) || rarity is < 1 or > 3) return false;
        if (slot < 0 || slot >= SkinGroups.Count(state, category, rarity)) return false;
        var flags = SkinGroups.Flags(state, category, rarity);
        return flags != null && slot < flags.Length && !flags[slot];
    }

    /// <summary>Keeps a valid pending skin (the one the player may have peeked at); otherwise draws a new one, which may be none.</summary>
    public static int[]? SkinSafetyCheck(GameState state, GameRandom random)
    {
        var pending = state.Saved.skinToBeUnlockedIndex;
        if (IsValidPending(state, pending)) return pending;
        return state.Saved.skinToBeUnlockedIndex = GetRandomSkinIndex(state, random, 0, 0) ?? NothingLeft();
    }

    /// <summary>The nothing-left marker.</summary>
    public static int[] NothingLeft() => [0, 0];

    /// <summary>Whether a pending array holds a skin at all (the nothing-left marker has two entries).</summary>
    public static bool HasSkin(int[]? pending) => pending is { Length: >= 3 } && pending[0] != 0;
}
