using Vornik.Core;
using Vornik.Levels.Records;
using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// What a win reports to the game service: not its length but its rope (the level's own reading of it, on
/// the win), under the level's id, so the service can lay it again and grade it itself.
/// </summary>
public static class WinProof
{
    /// <summary>The level's id as the service names it: pack "3-12", daily "daily-2026-12-25-7", endless "endless-4-m2".</summary>
    public static LevelId? IdOf(LevelWin win, GameState state)
    {
        // the service cannot make a forge level again, nor knows a draft, so it gets no proof of either
        if (win.Mode is LevelMode.Forge or LevelMode.Draft) return null;
        if (win.Mode == LevelMode.Community) return state.Level.communityId > 0 ? LevelId.ForCommunity(state.Level.communityId) : null;
        if (win.Pack == -1 || win.LevelNumber == -1)
        {
            var current = state.Level.endlessLevelCurrent;
            return current.Length >= 2 && current[0] >= 0 ? LevelId.ForEndless(current[0], current[1]) : null;
        }
        if (win.Pack == 0) return LevelId.ForDaily(DateOnly.FromDateTime(state.Saved.dailyQuestDate), win.LevelNumber);
        return LevelId.ForPack(win.Pack, win.LevelNumber);
    }

    /// <summary>The proof of a win; null when the win carries no rope or names no level the service knows.</summary>
    public static RopeProof? Of(LevelWin win, GameState state) =>
        win.Rope is { } rope && IdOf(win, state) is { } id ? new RopeProof(id.ToString(), rope.Route, rope.Pillars, rope.End, rope.Length) : null;
}
