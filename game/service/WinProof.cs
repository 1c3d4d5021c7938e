using Vornik.Level;
using Vornik.Level.Records;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// What a win reports to the game service: not its length but its rope, as the rope lies at the win (the
/// pillars it bends on and their sides, where the rail pillars came to rest, where it ends), so the
/// service can lay it again and grade it itself.
/// </summary>
public static class WinProof
{
    /// <summary>The level's id as the service names it: pack "3-12", daily "daily-2026-12-25-7", endless "endless-4-m2".</summary>
    public static LevelId? IdOf(LevelWin win, GameState state)
    {
        if (win.Pack == -1 || win.LevelNumber == -1)
        {
            var current = state.Level.endlessLevelCurrent;
            return current.Length >= 2 && current[0] >= 0 ? LevelId.ForEndless(current[0], current[1]) : null;
        }
        if (win.Pack == 0) return LevelId.ForDaily(DateOnly.FromDateTime(state.Saved.dailyQuestDate), win.LevelNumber);
        return LevelId.ForPack(win.Pack, win.LevelNumber);
    }

    /// <summary>The proof of a win from the game scene's rope; null when the scene holds no rope or level to prove it by.</summary>
    public static RopeProof? Of(LevelWin win, GameState state)
    {
        var controller = win.Level;
        var engine = controller.Scene?.Engine;
        if (engine?.FindOne<RopeWrap>() is not { } rope || controller.levelInstance is not { } level || IdOf(win, state) is not { } id) return null;

        var route = new List<ProofStep>();
        foreach (var contact in rope.Contacts)
        {
            if ((contact.Owner as Platform.Scenes.SceneObject)?.GetComponentInParent<LevelPillar>() is not { } pillar) return null;
            route.Add(new ProofStep(pillar.id, contact.Side.Sign()));
        }
        // the pillars that move: each stands where the rope's pull or the player's taps left it
        var places = new Dictionary<int, double[]>();
        var data = level.GetComponent<StageStats>()?.level;
        foreach (var child in level.Children)
        {
            if (child.GetComponent<LevelPillar>() is not { } pillar || data?.FindPillar(pillar.id) is not { IsMovable: true }) continue;
            if (child.GetComponentInChildren<RopeObstacleCircle>() is not { } post) continue;
            var at = post.Object.WorldPosition2;
            places[pillar.id] = [at.X, at.Y];
        }
        var end = rope.FreeEnd;
        return new RopeProof(id.ToString(), route, places, [end.X, end.Y], rope.ExactLength);
    }
}
