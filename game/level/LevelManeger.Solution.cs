using System.Numerics;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Level;

// Showing a level's designed solution once a hint was spent on it.
public sealed partial class LevelManeger
{
    /// <summary>Template of the order number put on each pillar of the solution.</summary>
    public SceneObject? solutionOrderNumber;
    /// <summary>Template of the side arrow, pointing up when unrotated.</summary>
    public SceneObject? solutionSide;

    /// <summary>How the level source mirrored the level in play.</summary>
    public int mirroring;

    /// <summary>0 as authored, 1 mirrored left to right, 2 top to bottom, 3 both.</summary>
    public int Mirroring => pack == -1 ? State.Level.endlessLevelCurrent[1] : mirroring;

    void ShowSolutionIfHinted()
    {
        var showSolution = State.Level.endlessLevel ? State.Level.endlessLevelCurrent[3] > 0 : HintDepth > 0;
        if (showSolution) GetLevelSolution();
    }

    public void GetLevelSolution()
    {
        if (stageStats == null) return;
        var f = Mirroring;
        var h = HintDepth;
        var n = stageStats.solutionOrder.Length;
        var list = stageStats.solutionOrder;
        if (stageStats.solutionOrderReversed.Length == n && f is 2 or 3) list = stageStats.solutionOrderReversed;
        if (list.Length == 0) return;
        var engine = Scene!.Engine;
        for (var i = 1; i <= list.Length; i++)
        {
            var p = PillarOf(list[i - 1]);
            var at = p.WorldPosition;
            if (solutionOrderNumber != null)
            {
                var number = engine.Instantiate(solutionOrderNumber, new Vector3(at.X, at.Y, solutionOrderNumber.LocalPosition.Z), p);
                if (number.GetComponentInChildren<WorldLabel>() is { } label) label.Text = (f is 2 or 3 ? n + 1 - i : i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (h >= 2 && solutionSide != null && SideFor(i, f) is { } v)
            {
                var arrow = engine.Instantiate(solutionSide, new Vector3(at.X, at.Y, solutionSide.LocalPosition.Z), p);
                arrow.LocalRotation = -30f * v;
            }
        }
    }

    /// <summary>The clock position of the side arrow on entry i (from 1) under mirroring f; null when the lists lack it.</summary>
    public int? SideFor(int i, int f)
    {
        var sides = stageStats!.solutionSide;
        var reversed = stageStats.solutionSideReversed;
        var n = stageStats.solutionOrder.Length;
        switch (f)
        {
            case 0: return i - 1 < sides.Length ? sides[i - 1] : null;
            case 1: return i - 1 < sides.Length ? 12 - sides[i - 1] : null;
            case 2:
            {
                if (n - i < 0 || n - i >= reversed.Length) return null;
                var w = reversed[n - i];
                return w <= 6 ? 6 - w : 18 - w;
            }
            default:
            {
                if (n - i < 0 || n - i >= reversed.Length) return null;
                var w = reversed[n - i];
                return w <= 6 ? w + 6 : w - 6;
            }
        }
    }

    // the number goes on the moving pillar of a rail, so it moves with it
    static SceneObject PillarOf(SceneObject entry) => entry.GetComponent<PillarMovable>()?.pillar?.Object ?? entry;
}
