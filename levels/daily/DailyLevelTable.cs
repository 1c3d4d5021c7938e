namespace Vornik.Levels.Daily;

/// <summary>
/// The day's daily level table: 21 rows of (pool index, mirroring), row 0 holding the seed it was built
/// for. Built by .NET's seeded generator (Knuth's subtractive kind), one generator per level, so the same
/// date and pool give the same table on every machine.
/// </summary>
public static class DailyLevelTable
{
    public const int Levels = 20;
    public const int Rows = Levels + 1;

    /// <summary>Draws of a template per level before a repeat of an earlier level is kept anyway.</summary>
    public const int MaxDraws = 7;

    /// <summary>The seed number of a date: its midnight's ticks / 1 000 000 000 (864 per day since year 1).</summary>
    public static int SeedOf(DateTime date) => (int)(date.Date.Ticks / 1_000_000_000L);

    /// <summary>
    /// A table is built anew only when it cannot hold the day's 20 levels or was built for another seed;
    /// a valid table that happens to repeat template 0 (a small pool) is kept. A table naming templates or
    /// mirrorings the pool cannot give (a save from a larger pool) is built anew too.
    /// </summary>
    public static bool NeedsRebuild(int[,]? table, int seed, int poolSize = int.MaxValue)
    {
        if (table == null || table.GetLength(0) < Rows || table.GetLength(1) < 2 || table[0, 0] != seed) return true;
        for (var k = 1; k <= Levels; k++)
            if (table[k, 0] < 0 || table[k, 0] >= poolSize || table[k, 1] is < 0 or > 3) return true;
        return false;
    }

    /// <summary>The mirroring of a draw r in [1, 101): 18 % as authored, 22 % left–right, 30 % top–bottom, 30 % both.</summary>
    public static int MirroringOf(int r) => r <= 18 ? 0 : r <= 40 ? 1 : r <= 70 ? 2 : 3;

    public static int[,] Build(int seed, int poolSize)
    {
        if (poolSize < 1) throw new ArgumentOutOfRangeException(nameof(poolSize), poolSize, "the daily pool needs at least one level");
        var table = new int[Rows, 2];
        for (var k = 1; k <= Levels; k++)
        {
            var generator = new Random(unchecked(seed + k));
            var index = Draw(generator, 0, poolSize);
            for (var draws = 1; draws < MaxDraws && Repeats(table, k, index); draws++) index = Draw(generator, 0, poolSize);
            table[k, 0] = index;
            table[k, 1] = MirroringOf(Draw(generator, 1, 101));
        }
        table[0, 0] = seed;
        return table;
    }

    // a + ⌊u × (b − a)⌋ with u the generator's next sample, as the seeded generator's own Next(a, b) does
    static int Draw(Random generator, int min, int max) => min + (int)Math.Floor(generator.NextDouble() * (max - min));

    static bool Repeats(int[,] table, int k, int index)
    {
        for (var j = 1; j < k; j++)
            if (table[j, 0] == index) return true;
        return false;
    }

    /// <summary>A copy of the table's 21 × 2 rows, for the report.</summary>
    public static int[][] AsRows(int[,]? table)
    {
        if (table == null) return [];
        var rows = new int[table.GetLength(0)][];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new int[table.GetLength(1)];
            for (var c = 0; c < rows[r].Length; c++) rows[r][c] = table[r, c];
        }
        return rows;
    }
}
