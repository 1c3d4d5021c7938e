using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Platform.Rope;

namespace Vornik.Levels.Community;

/// <summary>
/// The level editor's draft and its history: pillars placed, moved and deleted on a grid, every change
/// undoable and redoable, the editor's rules said at the pillar they are about. A draft can be published
/// only once its author has won this very layout: any change after the win asks for another.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>The grid pillars snap to, in world units.</summary>
    public const double Grid = 0.05;

    readonly Stack<LevelData> undo = new();
    readonly Stack<LevelData> redo = new();
    string? wonLayout;

    public LevelEditor(LevelData? draft = null) =>
        Draft = draft ?? new LevelData { Name = "Draft", AnchorY = CandidateMaker.AnchorY, Pillars = [] };

    public LevelData Draft { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>What the game cannot play in the draft, at the pillar each is about.</summary>
    public IReadOnlyList<LayoutProblem> Problems => CommunityRules.Check(Draft);

    public static Vec2 Snap(Vec2 point) => new(Math.Round(point.X / Grid) * 5 / 100.0, Math.Round(point.Y / Grid) * 5 / 100.0);

    /// <summary>A new pillar at the snapped point; returns its id.</summary>
    public int Place(PillarKind kind, Vec2 at, double radius = 0.3)
    {
        var id = Draft.Pillars.Count == 0 ? 1 : Draft.Pillars.Max(p => p.Id) + 1;
        var centre = Snap(at);
        var pillar = kind switch
        {
            PillarKind.RopeRail => new PillarData { Id = id, Kind = kind, Position = centre, Radius = radius, Rail = new RopeRail(centre - new Vec2(0.5, 0), centre + new Vec2(0.5, 0)) },
            PillarKind.SnapRail => new PillarData { Id = id, Kind = kind, Position = centre, Radius = radius, Snap = new SnapRail([centre, centre + new Vec2(1, 0)], 0) },
            _ => new PillarData { Id = id, Kind = kind, Position = centre, Radius = radius },
        };
        Change(Draft with { Pillars = [.. Draft.Pillars, pillar] });
        return id;
    }

    /// <summary>Moves a pillar (its rail or snap points with it) so it stands at the snapped point; false when there is no such pillar.</summary>
    public bool Move(int id, Vec2 to)
    {
        if (Draft.FindPillar(id) is not { } pillar) return false;
        var by = Snap(to) - pillar.Position;
        var moved = pillar with
        {
            // on the grid point itself: adding the step would leave the rounding of the sum
            Position = Snap(to),
            Rail = pillar.Rail is { } r ? new RopeRail(r.From + by, r.To + by) : null,
            Snap = pillar.Snap is { } s ? new SnapRail(s.Points.Select(p => p + by).ToArray(), s.StartIndex) : null,
        };
        Change(Draft with { Pillars = Draft.Pillars.Select(p => p.Id == id ? moved : p).ToArray() });
        return true;
    }

    /// <summary>Sets (or, with null, takes away) a pillar's rope rail; the pillar becomes a rope-rail pillar standing on it.</summary>
    public bool SetRail(int id, RopeRail? rail)
    {
        if (Draft.FindPillar(id) is not { } pillar) return false;
        var changed = rail is { } r
            ? pillar with { Kind = PillarKind.RopeRail, Rail = new RopeRail(Snap(r.From), Snap(r.To)), Snap = null, Position = Snap(r.From) }
            : pillar with { Kind = PillarKind.Normal, Rail = null, Snap = null };
        Change(Draft with { Pillars = Draft.Pillars.Select(p => p.Id == id ? changed : p).ToArray() });
        return true;
    }

    /// <summary>Half the length of the rails the editor lays: a pillar slides or snaps one unit in all.</summary>
    public const double RailHalf = 0.5;

    /// <summary>
    /// The next rail of a pillar, laid through where it stands: none, then a rail along x, then along y, then
    /// none again (a snap rail turns between its two ways). A red pillar on a rail stays red.
    /// </summary>
    public bool CycleRail(int id)
    {
        if (Draft.FindPillar(id) is not { } pillar) return false;
        var along = new Vec2(RailHalf, 0);
        var across = new Vec2(0, RailHalf);
        var at = pillar.Position;
        var red = pillar.IsDeactivator;
        PillarData next;
        if (pillar.Snap is { } snap)
        {
            var horizontal = Math.Abs(snap.Points[^1].Y - snap.Points[0].Y) <= Math.Abs(snap.Points[^1].X - snap.Points[0].X);
            var step = horizontal ? across : along;
            next = pillar with { Snap = new SnapRail([at - step, at + step], 0), Position = at - step };
        }
        else if (pillar.Rail is null)
            next = pillar with { Kind = PillarKind.RopeRail, Rail = new RopeRail(at - along, at + along), RailDeactivator = red };
        else if (Math.Abs(pillar.Rail.To.Y - pillar.Rail.From.Y) <= Math.Abs(pillar.Rail.To.X - pillar.Rail.From.X))
            next = pillar with { Rail = new RopeRail(at - across, at + across) };
        else
            next = pillar with { Kind = red ? PillarKind.Deactivator : PillarKind.Normal, Rail = null, RailDeactivator = false };
        Change(Draft with { Pillars = Draft.Pillars.Select(p => p.Id == id ? next : p).ToArray() });
        return true;
    }

    /// <summary>The sizes a pillar takes in turn, within the rules' radii.</summary>
    public static readonly double[] Sizes = [0.3, 0.4, 0.5, 0.6, 0.2, 0.25];

    /// <summary>The pillar's next size of <see cref="Sizes"/> (after the largest, the smallest).</summary>
    public bool NextSize(int id)
    {
        if (Draft.FindPillar(id) is not { } pillar) return false;
        var at = Array.FindIndex(Sizes, r => Math.Abs(r - pillar.Radius) < 1e-9);
        var next = pillar with { Radius = Sizes[(at + 1) % Sizes.Length] };
        Change(Draft with { Pillars = Draft.Pillars.Select(p => p.Id == id ? next : p).ToArray() });
        return true;
    }

    public bool Delete(int id)
    {
        if (Draft.FindPillar(id) is null) return false;
        Change(Draft with { Pillars = Draft.Pillars.Where(p => p.Id != id).ToArray() });
        return true;
    }

    public bool Undo()
    {
        if (undo.Count == 0) return false;
        redo.Push(Draft);
        Draft = undo.Pop();
        return true;
    }

    public bool Redo()
    {
        if (redo.Count == 0) return false;
        undo.Push(Draft);
        Draft = redo.Pop();
        return true;
    }

    /// <summary>The author won the draft as it stands now.</summary>
    public void Won() => Won(Draft);

    /// <summary>The author won this layout (the draft as it was played); it counts while the draft is laid out so.</summary>
    public void Won(LevelData played) => wonLayout = Layout(played);

    /// <summary>The author has won the draft as it stands.</summary>
    public bool WonAsItStands => wonLayout == Layout(Draft);

    /// <summary>Why the draft cannot be published, or null: it breaks a rule, or its author has not won this layout.</summary>
    public string? PublishProblem(string title)
    {
        if (CommunityRules.TitleProblem(title) is { } bad) return bad;
        if (Problems.Count > 0) return Problems[0].Reason;
        return wonLayout == Layout(Draft) ? null : "win the level first: publishing needs a win of this very layout";
    }

    void Change(LevelData next)
    {
        undo.Push(Draft);
        redo.Clear();
        Draft = next;
    }

    // the layout alone: a name or a gold written in does not make another level
    static string Layout(LevelData level) => LevelFile.ToJson(level with { Name = "", StarsGold = 0, SolutionOrder = [], SolutionSide = [], SolutionOrderReversed = [], SolutionSideReversed = [] });
}
