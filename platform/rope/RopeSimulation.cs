namespace Vornik.Platform.Rope;

/// <summary>
/// A rope from a fixed anchor to a free end (the player object) that wraps around round obstacles.
/// Each physics step the free end moves in a straight line to its new position; the rope wraps where it
/// sweeps onto an obstacle and unwraps where it straightens past its last contact, earliest event
/// first, so fast drags never tunnel. Obstacles may move between steps: contacts follow them, let go
/// when their bend turns negative, and an obstacle pushed into the rope gets wrapped.
/// </summary>
/// <remarks>
/// The rope is kept as its contacts (obstacle, side, accumulated bend angle) and its geometry is rebuilt
/// from them, so the length is exact: straight pieces plus radius × bend at each contact. A step does
/// not allocate once the lists have grown to the rope's size; only a step that wraps, with someone
/// listening to <see cref="Wrapped"/>, allocates its event.
/// </remarks>
public sealed class RopeSimulation
{
    /// <summary>How far (world units) the free end must cross back over a contact's tangent before the rope lets go, so it never flickers there.</summary>
    public const double DefaultUnwrapTolerance = 1e-5;

    readonly ObstacleSet obstacles = new();
    readonly RopeChain chain;
    readonly List<RopeWrapPoint> wrapsThisStep = new(8);
    bool layoutChanged;

    public RopeSimulation(Vec2 anchor, Vec2 freeEnd)
    {
        RequireFinite(anchor, nameof(anchor));
        RequireFinite(freeEnd, nameof(freeEnd));
        chain = new RopeChain(obstacles, anchor, freeEnd);
        chain.Rebuild();
    }

    /// <summary>Raised at the end of a step that wrapped the rope on one or more obstacles.</summary>
    public event EventHandler<RopeWrapEventArgs>? Wrapped;

    public Vec2 Anchor => chain.Anchor;

    public Vec2 FreeEnd => chain.FreeEnd;

    public double UnwrapTolerance { get; set; } = DefaultUnwrapTolerance;

    /// <summary>Most wrap and unwrap events one step may apply; the rest of the move then goes straight and the safety net tidies up.</summary>
    public int MaxEventsPerStep { get; set; } = 64;

    /// <summary>Exact rope length: the sum of the straight pieces and the arcs round every contact.</summary>
    public double Length => chain.Length;

    /// <summary>The straight pieces from the anchor to the free end; each one's length includes the arc at its far end.</summary>
    public ReadOnlySpan<RopePiece> Pieces => chain.Pieces;

    /// <summary>Where the rope bends, in order from the anchor.</summary>
    public ReadOnlySpan<RopeContact> Contacts => chain.Contacts;

    public IReadOnlyList<IRopeObstacle> Obstacles => obstacles.Items;

    public void AddObstacle(IRopeObstacle obstacle)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        if (obstacles.IndexOf(obstacle) >= 0) throw new ArgumentException("obstacle already added", nameof(obstacle));
        obstacles.Add(obstacle);
        layoutChanged = true;
    }

    /// <summary>Takes an obstacle away; the rope lets go of it at once.</summary>
    public bool RemoveObstacle(IRopeObstacle obstacle)
    {
        var index = obstacles.IndexOf(obstacle);
        if (index < 0) return false;
        chain.ForgetObstacle(index);
        obstacles.RemoveAt(index);
        chain.Rebuild();
        layoutChanged = true;
        return true;
    }

    /// <summary>Straightens the rope: no contacts, the anchor where it was, the free end at <paramref name="freeEnd"/>.</summary>
    public void Reset(Vec2 freeEnd)
    {
        RequireFinite(freeEnd, nameof(freeEnd));
        chain.Clear();
        chain.FreeEnd = freeEnd;
        chain.Rebuild();
        layoutChanged = true;
    }

    /// <summary>True when the rope bends on an obstacle owned by <paramref name="owner"/> (on any side, any number of times).</summary>
    public bool BendsOn(object owner)
    {
        foreach (ref readonly var contact in chain.Contacts)
            if (ReferenceEquals(contact.Owner, owner)) return true;
        return false;
    }

    /// <summary>
    /// One physics step: first follow obstacles that moved since the last step (with the free end where it
    /// was), then sweep the free end straight to <paramref name="freeEnd"/>.
    /// </summary>
    public void Step(Vec2 freeEnd)
    {
        RequireFinite(freeEnd, nameof(freeEnd));
        wrapsThisStep.Clear();
        var moved = obstacles.Refresh();
        if (moved || layoutChanged) ChainRepair.Settle(chain, UnwrapTolerance, obstaclesMoved: true, wrapsThisStep);
        layoutChanged = false;
        PlayerSweep.Run(chain, freeEnd, UnwrapTolerance, MaxEventsPerStep, wrapsThisStep);
        ChainRepair.Settle(chain, UnwrapTolerance, obstaclesMoved: false, wrapsThisStep);
        if (wrapsThisStep.Count > 0) Wrapped?.Invoke(this, new RopeWrapEventArgs(wrapsThisStep.ToArray()));
    }

    static void RequireFinite(Vec2 point, string name)
    {
        if (!point.IsFinite) throw new ArgumentOutOfRangeException(name, point, "rope positions must be finite");
    }
}
