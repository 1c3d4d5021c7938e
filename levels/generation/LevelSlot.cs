namespace Vornik.Levels.Generation;

/// <summary>One level file to write: pack{p}/level{l}.json, or daily/level{n}.json for the daily pool.</summary>
public sealed record LevelSlot(string Folder, int Number, LevelRecipe Recipe, int Seed)
{
    public const string PoolFolder = "daily";

    public bool InPool => Folder == PoolFolder;

    public string RelativePath => Path.Combine(Folder, $"level{Number}.json");

    public override string ToString() => $"{Folder}/level{Number}";

    /// <summary>
    /// The slots of a run, each with its own seed drawn from <paramref name="seed"/> in a fixed order (every
    /// pack level first, then the pool), so a pack level's candidates do not depend on which others are made.
    /// </summary>
    public static IReadOnlyList<LevelSlot> Plan(int seed, IReadOnlyCollection<int> packs, int levelsPerPack, int poolSize)
    {
        var random = new Random(seed);
        var slots = new List<LevelSlot>();
        for (var pack = 1; pack <= 7; pack++)
        for (var level = 1; level <= 25; level++)
        {
            var slotSeed = random.Next();
            if (packs.Contains(pack) && level <= levelsPerPack)
                slots.Add(new LevelSlot($"pack{pack}", level, DifficultyCurve.ForPack(pack, level), slotSeed));
        }
        for (var index = 1; index <= poolSize; index++)
            slots.Add(new LevelSlot(PoolFolder, index, DifficultyCurve.ForPool(index), random.Next()));
        return slots;
    }
}
