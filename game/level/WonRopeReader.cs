using Vornik.Core;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;

namespace Vornik.Level;

/// <summary>Reads the rope of the game scene as it lies at a win: route, the moving pillars' places, end and length.</summary>
public static class WonRopeReader
{
    public static WonRope? Read(LevelManeger controller)
    {
        if (controller.Scene?.Engine.FindOne<RopeWrap>() is not { } rope || controller.levelInstance is not { } level) return null;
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
        return new WonRope(route, places, [end.X, end.Y], rope.ExactLength);
    }
}
