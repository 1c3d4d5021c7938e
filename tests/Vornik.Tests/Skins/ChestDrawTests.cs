/*
 * Checks how a chest picks a locked skin and how a stored pending skin is repaired, working on a
 * bare GameState without starting the game. A drawn skin is an int array of category (1 player
 * object, 2 rope), slot and rarity (1 rare, 2 epic, 3 legendary). Tables builds the state, each
 * case marks some slots as unlocked, and then calls ChestDraw with a seeded GameRandom, so that a
 * failure repeats exactly.
 */
using Vornik.Platform.Services;
using Vornik.Skins;
using Vornik.State;

namespace Vornik.Tests.Skins;

public class ChestDrawTests
{
    // the collection's counts: 12, 8 and 6 per rarity of each kind, nothing unlocked but what a case unlocks
    static GameState Tables(int chestsOpened = 1)
    {
        // The flag arrays must be as long as the totals set beside them, for a slot counts as
        // locked while its flag is false. One opened chest is the default because a count of zero
        // forces the draw to an epic rope.
        var s = new GameState();
        s.Saved.skinChestsOpened = chestsOpened;
        (s.Run.totalSkinsPlayerObjectRare, s.Run.totalSkinsPlayerObjectEpic, s.Run.totalSkinsPlayerObjectLegendary) = (12, 8, 6);
        (s.Run.totalSkinsRopeRare, s.Run.totalSkinsRopeEpic, s.Run.totalSkinsRopeLegendary) = (12, 8, 6);
        s.Saved.unlockedPlayerObjectsRare = new bool[12];
        s.Saved.unlockedPlayerObjectsEpic = new bool[8];
        s.Saved.unlockedPlayerObjectsLegendary = new bool[6];
        s.Saved.unlockedRopesRare = new bool[12];
        s.Saved.unlockedRopesEpic = new bool[8];
        s.Saved.unlockedRopesLegendary = new bool[6];
        return s;
    }

    static void UnlockAll(bool[] flags) => Array.Fill(flags, true);

    [Fact]
    public void The_first_chest_is_always_an_epic_rope()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            // The state is built anew for each seed, so the forced group is shown to depend on the
            // chest count and not on the random numbers.
            var skin = ChestDraw.GetRandomSkinIndex(Tables(chestsOpened: 0), new GameRandom(seed), 0, 0)!;
            Assert.Equal((2, 2), (skin[0], skin[2]));
        }
    }

    [Fact]
    public void Over_many_draws_kind_and_rarity_keep_their_chances()
    {
        var state = Tables();
        var random = new GameRandom(7);
        const int n = 20000;
        var ropes = 0;
        // Four entries let the rarities 1 to 3 index the array directly, with entry 0 left at
        // zero.
        var byRarity = new int[4];
        for (var i = 0; i < n; i++)
        {
            var skin = ChestDraw.GetRandomSkinIndex(state, random, 0, 0)!;
            if (skin[0] == 2) ropes++;
            byRarity[skin[2]]++;
        }
        // The bounds surround chances of one half for ropes and 60, 30 and 10 percent for the
        // rarities. With 20000 draws the rope share has a standard deviation of about 0.0035, so a
        // margin of 0.02 leaves ample room for chance.
        Assert.InRange(ropes / (double)n, 0.48, 0.52);
        Assert.InRange(byRarity[1] / (double)n, 0.58, 0.62);
        Assert.InRange(byRarity[2] / (double)n, 0.28, 0.32);
        Assert.InRange(byRarity[3] / (double)n, 0.09, 0.11);
    }

    [Fact]
    public void Every_slot_of_a_group_can_be_drawn_odd_ones_too()
    {
        var state = Tables();
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        // Element 1 of the result is the slot. With twelve slots and 500 draws, a slot that can be
        // drawn at all is practically certain to turn up, so a gap in the set means it can't be
        // reached.
        for (var i = 0; i < 500; i++) seen.Add(ChestDraw.FindLockedSkin(state, random, 1, 1)![1]);
        Assert.Equal(Enumerable.Range(0, 12), seen.Order());
    }

    [Fact]
    public void A_used_up_group_moves_on_in_group_order()
    {
        // the first chest draws an epic rope (group 4); with those gone it goes on to player-object legendary (5)
        var state = Tables(chestsOpened: 0);
        // The chest count stays at zero through this case, so each draw below starts again from
        // the epic ropes and passes over the groups emptied so far.
        UnlockAll(state.Saved.unlockedRopesEpic!);
        var skin = ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 0, 0)!;
        Assert.Equal((1, 3), (skin[0], skin[2]));
        // then rope legendary (6), then round to player-object rare (1)
        UnlockAll(state.Saved.unlockedPlayerObjectsLegendary!);
        Assert.Equal((2, 3), (ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 0, 0)![0], ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 0, 0)![2]));
        UnlockAll(state.Saved.unlockedRopesLegendary!);
        var wrapped = ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 0, 0)!;
        Assert.Equal((1, 1), (wrapped[0], wrapped[2]));
    }

    [Fact]
    public void Both_imports_try_only_their_own_group()
    {
        var state = Tables();
        UnlockAll(state.Saved.unlockedRopesLegendary!);
        // Category and rarity are both given here, and the full group yields null even though the
        // other groups still hold locked skins. With 0 and 0 the draw would have moved on to the
        // next group.
        Assert.Null(ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 2, 3));
        Assert.Equal(1, ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 1, 3)![0]);
    }

    [Fact]
    public void Nothing_is_left_only_when_every_skin_is_unlocked()
    {
        var state = Tables();
        foreach (var flags in new[] { state.Saved.unlockedPlayerObjectsRare!, state.Saved.unlockedPlayerObjectsEpic!, state.Saved.unlockedPlayerObjectsLegendary!,
                     state.Saved.unlockedRopesRare!, state.Saved.unlockedRopesEpic! })
            UnlockAll(flags);
        // Fills slots 0 to 4 of the six, which leaves slot 5 as the last locked skin in the whole
        // collection.
        Array.Fill(state.Saved.unlockedRopesLegendary!, true, 0, 5);
        // one odd slot still locked: it is found, whatever the draw
        for (var seed = 0; seed < 20; seed++)
            Assert.Equal([2, 5, 3], ChestDraw.GetRandomSkinIndex(state, new GameRandom(seed), 0, 0)!);
        state.Saved.unlockedRopesLegendary![5] = true;
        Assert.Null(ChestDraw.GetRandomSkinIndex(state, new GameRandom(1), 0, 0));
    }

    public static TheoryData<int[]?, bool> PendingCases() => new()
    {
        { [2, 0, 2], true },      // slot 0 of an epic list: a real skin, kept (it may have been peeked at)
        { [1, 11, 1], true },
        { [1, 0, 1], false },     // the default skin, unlocked
        { [2, 8, 2], false },     // beyond the group
        { [3, 1, 1], false },
        { [1, 1, 4], false },
        { [0, 0], false },        // the nothing-left marker: its rarity is not read
        { [2, 1], false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(PendingCases))]
    public void The_repair_keeps_exactly_the_real_locked_pending_skins(int[]? pending, bool kept)
    {
        var state = Tables();
        // Makes the [1, 0, 1] case invalid: its numbers are in range, but the skin is no longer
        // locked.
        state.Saved.unlockedPlayerObjectsRare![0] = true;
        state.Saved.skinToBeUnlockedIndex = pending;
        var after = ChestDraw.SkinSafetyCheck(state, new GameRandom(2));
        // A valid pending skin must come back as the very same array, and anything else must be
        // replaced by another one. The null case passes as not kept because the repair then
        // returns a fresh draw.
        Assert.Equal(kept, ReferenceEquals(pending, after));
        Assert.True(ChestDraw.IsValidPending(state, after));
    }

    [Fact]
    public void With_nothing_left_the_repair_leaves_the_nothing_left_marker()
    {
        var state = Tables();
        for (var category = 1; category <= 2; category++)
            for (var rarity = 1; rarity <= 3; rarity++)
                UnlockAll(SkinGroups.Flags(state, category, rarity)!);
        state.Saved.skinToBeUnlockedIndex = [0, 0, 0];
        // The three-element input is no real skin and nothing can be drawn in its place, so the
        // result is the two-element marker.
        Assert.Equal([0, 0], ChestDraw.SkinSafetyCheck(state, new GameRandom(2))!);
    }
}
