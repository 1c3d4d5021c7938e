/*
 * Finds a pack level's template from the selection's pack and level numbers, both counted from 1.
 */
using Vornik.Core;
using Vornik.State;

namespace Vornik.Level;

/// <summary>The levels of the seven packs, as the level controller's lists hold them.</summary>
public sealed class PackLevelSource : ILevelSource
{
    public LevelMode Mode => LevelMode.Pack;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels)
    {
        var (pack, level) = selection;
        var packs = levels.Packs;
        // Pack 2, level 5 reads packs[1][4]. The checks run left to right, so 0 or a number past
        // the end gives null before any list is indexed.
        var template = pack >= 1 && pack <= packs.Count && level >= 1 && level <= packs[pack - 1].Count ? packs[pack - 1][level - 1] : null;
        return template != null
            ? LevelPick.Of(template)
            : LevelPick.None("level pack is null in pack (" + pack + "); level (" + level + ")");
    }
}
