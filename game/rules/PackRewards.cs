using Vornik.Core;
using Vornik.State;

namespace Vornik.Rules;

/// <summary>A pack reward on offer: its gems and kind.</summary>
public readonly record struct PackReward(int Gems, PopOutType Type);

/// <summary>
/// When a pack's two one-time rewards are due: 50 gems once its last level is completed, 150 once all
/// its medal stars are earned. The daily pack counts 20 levels and 60 stars, the level packs 25 and 75.
/// </summary>
public static class PackRewards
{
    public const int CompletionGems = 50;
    public const int PerfectGems = 150;

    public static int LastLevel(int pack) => pack == 0 ? 20 : 25;

    public static int AllStars(int pack) => LastLevel(pack) * 3;

    /// <summary>Medal stars of levels 1 … last level of the pack: stars − 1 for each level above 1.</summary>
    public static int MedalStars(SavedState saved, int pack)
    {
        var grid = saved.packSaves;
        if (grid == null || pack < 0 || pack >= grid.GetLength(0)) return 0;
        var sum = 0;
        var last = Math.Min(LastLevel(pack), grid.GetLength(1) - 1);
        for (var level = 1; level <= last; level++)
            if (grid[pack, level] > 1) sum += grid[pack, level] - 1;
        return sum;
    }

    public static bool CompletionDue(SavedState saved, int pack)
    {
        var grid = saved.packSaves;
        return !Flag(saved.packCompletedBonusGot, pack)
               && grid != null && pack >= 0 && pack < grid.GetLength(0) && grid[pack, LastLevel(pack)] >= 1;
    }

    public static bool PerfectDue(SavedState saved, int pack, int starCount) =>
        !Flag(saved.packCompletedFullyBonusGot, pack) && starCount >= AllStars(pack);

    /// <summary>The reward of the pack that is due first (completion before perfect), or none.</summary>
    public static PackReward? Due(SavedState saved, int pack)
    {
        if (CompletionDue(saved, pack)) return new PackReward(CompletionGems, PopOutType.packComplete);
        if (PerfectDue(saved, pack, MedalStars(saved, pack))) return new PackReward(PerfectGems, PopOutType.packCompletePerfect);
        return null;
    }

    /// <summary>A flag of a pack; a pack outside the array counts as already rewarded, so nothing is paid for it.</summary>
    static bool Flag(bool[]? flags, int pack) => flags == null || pack < 0 || pack >= flags.Length || flags[pack];
}
