/*
 * Checks that ProgressGrid is a forgiving view over a two-dimensional array: cells outside it, or
 * a missing array, read as zero and swallow writes. Writes inside reach the array it was given,
 * which is how SavedState exposes its fields.
 */
using Vornik.State;

namespace Vornik.Tests.Progression;

public class ProgressGridTests
{
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 2, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(1, 26, 0)]
    [InlineData(1, -1, 0)]
    public void A_cell_outside_the_grid_reads_0_and_takes_no_write(int pack, int level, int reads)
    {
        // Valid packs are 0 to 1 and levels 0 to 25, so (2, 2) and (1, 26) each lie one step past
        // an edge.
        var cells = new int[2, 26];
        cells[1, 2] = 3;
        var grid = new ProgressGrid<int>(cells);
        Assert.Equal(reads, grid[pack, level]);
        grid[pack, level] = 4;
        // Holds decides the expectation: a cell inside keeps the 4, one outside still reads 0.
        Assert.Equal(grid.Holds(pack, level) ? 4 : 0, grid[pack, level]);
    }

    [Fact]
    public void No_grid_reads_0_and_flags_outside_are_false()
    {
        var none = new ProgressGrid<int>(null);
        Assert.Equal(0, none[1, 1]);
        // Must pass without throwing, although there is no array to write to.
        none[1, 1] = 2;
        Assert.False(none.Holds(0, 0));
        Assert.True(ProgressGrid.Flag([false, true], 1));
        Assert.False(ProgressGrid.Flag([false, true], 2));
        Assert.False(ProgressGrid.Flag(null, 0));
        var saved = new SavedState { packHints = new int[2, 26] };
        var hints = saved.Hints;
        hints[1, 2] = 2;
        // The write went through the view, so the saved array itself has changed.
        Assert.Equal(2, saved.packHints[1, 2]);
        Assert.Equal(0, saved.Stars[1, 2]);
        Assert.Equal(0f, saved.Lengths[1, 2]);
        var lengths = new ProgressGrid<float>(new float[2, 26]);
        lengths[1, 3] = 9.5f;
        lengths[5, 3] = 1f;
        Assert.Equal((9.5f, 0f), (lengths[1, 3], lengths[5, 3]));
    }
}
