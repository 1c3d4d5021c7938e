using System.Numerics;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Rope;

/// <summary>
/// A rope from this object (the fixed anchor) to <see cref="End"/> that wraps around every
/// <see cref="RopeObstacleCircle"/> in the scene. It steps after every physics step, keeps its pieces as
/// child objects carrying <see cref="RopeSegment"/>s, pulls posts that may slide, and draws itself.
/// </summary>
[RunOrder(-800)]
public sealed class RopeWrap : Component, IDrawable
{
    /// <summary>The object at the free end (the player object).</summary>
    public SceneObject? End;
    public float Thickness = 0.09f;
    public Color Color = Color.FromHex(0xF2E8CF);
    public Color EdgeColor = Color.FromHex(0x6B5B45);
    public Color HighlightColor = new(1, 1, 1, 0.45f);
    public int Order = 5;

    /// <summary>
    /// The skin's band tile: when set, the rope is one strip showing it along its length, <see cref="BandWidth"/>
    /// wide (the tile's clear margins included) and repeating every <see cref="BandTileLength"/>; the colours are
    /// then unused. <see cref="CapSprite"/> is drawn over both ends.
    /// </summary>
    public Sprite? BandSprite;
    public Sprite? CapSprite;
    public float BandWidth = 0.143f;
    public float BandTileLength = 0.88f;

    readonly List<RopeSegment> segments = new();
    readonly List<RopeObstacleCircle> posts = new();
    RopeCentreLine centreLine = new();
    BandStrip band = new();
    RopeSimulation? simulation;
    PhysicsWorld? world;
    Action<float>? onStepped;

    /// <summary>Raised with the objects of the new wrap points when the rope wraps around something.</summary>
    public event Action<IReadOnlyList<SceneObject?>>? Wrapped;

    /// <summary>The piece at the anchor end; follow <see cref="RopeSegment.Next"/> to walk the rope.</summary>
    public RopeSegment? FirstPiece => segments.Count > 0 && segments[0].Object.ActiveSelf ? segments[0] : null;

    public double ExactLength => simulation?.Length ?? 0;

    /// <summary>Where the rope bends now, in order from the anchor (empty before it has started).</summary>
    public ReadOnlySpan<RopeContact> Contacts => simulation == null ? default : simulation.Contacts;

    /// <summary>Where the rope's free end was at the last step.</summary>
    public Vec2 FreeEnd => simulation?.FreeEnd ?? new Vec2(Object.WorldPosition2.X, Object.WorldPosition2.Y);

    internal RopeSimulation? Simulation => simulation;

    protected override void Copied(Component original)
    {
        simulation = null;
        world = null;
        onStepped = null;
        Wrapped = null;
        // drawing buffers are per rope: a copy must not scribble into its template's
        centreLine = new RopeCentreLine();
        band = new BandStrip();
    }

    protected override void Started()
    {
        var anchor = Object.WorldPosition2;
        var end = End?.WorldPosition2 ?? anchor;
        simulation = new RopeSimulation(new Vec2(anchor.X, anchor.Y), new Vec2(end.X, end.Y));
        simulation.Wrapped += OnSimulationWrapped;
        RefreshPosts();
        world = Scene!.Engine.Physics;
        onStepped = _ => Step();
        world.Stepped += onStepped;
        UpdateSegments();
    }

    protected override void Destroyed()
    {
        if (world != null && onStepped != null) world.Stepped -= onStepped;
    }

    /// <summary>Picks up the posts of the scene again (after a level was built or changed).</summary>
    public void RefreshPosts()
    {
        if (simulation == null) return;
        foreach (var p in posts) simulation.RemoveObstacle(p.Sync());
        posts.Clear();
        posts.AddRange(Scene!.Engine.FindAll<RopeObstacleCircle>());
        foreach (var p in posts) simulation.AddObstacle(p.Sync());
    }

    void OnSimulationWrapped(object? sender, RopeWrapEventArgs e)
    {
        var owners = new SceneObject?[e.Points.Count];
        for (var i = 0; i < owners.Length; i++) owners[i] = e.Points[i].Owner as SceneObject;
        Wrapped?.Invoke(owners);
    }

    void Step()
    {
        if (simulation == null || !IsActiveAndEnabled) return;
        for (var i = 0; i < posts.Count; i++) if (posts[i].IsAlive) posts[i].Sync();
        var end = End?.WorldPosition2 ?? Object.WorldPosition2;
        simulation.Step(new Vec2(end.X, end.Y));
        ApplyPull();
        UpdateSegments();
    }

    // a post free to slide is pulled along the rope's tension, the way that shortens the rope
    void ApplyPull()
    {
        var contacts = simulation!.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            if (contacts[i].Owner is not SceneObject owner) continue;
            var post = owner.GetComponent<RopeObstacleCircle>();
            if (post == null || post.PullSpeed <= 0) continue;
            var body = post.Body;
            if (body == null || body.Constraints == BodyConstraints.Frozen) continue;
            var pull = contacts[i].Pull;
            body.Velocity = new Vector2((float)pull.X, (float)pull.Y) * post.PullSpeed;
        }
    }

    void UpdateSegments()
    {
        var pieces = simulation!.Pieces;
        while (segments.Count < pieces.Length)
        {
            var child = Object.AddChild("Piece " + (segments.Count + 1));
            segments.Add(child.AddComponent(new RopeSegment()));
        }
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (i < pieces.Length)
            {
                var p = pieces[i];
                s.Length = (float)p.Length;
                s.Start = new Vector2((float)p.Start.X, (float)p.Start.Y);
                s.End = new Vector2((float)p.End.X, (float)p.End.Y);
                s.WrapPoint = p.FarOwner as SceneObject;
                s.Next = i + 1 < pieces.Length ? segments[i + 1] : null;
                if (!s.Object.ActiveSelf) s.Object.SetActive(true);
            }
            else
            {
                s.Length = 0;
                s.Next = null;
                s.WrapPoint = null;
                if (s.Object.ActiveSelf) s.Object.SetActive(false);
            }
        }
    }

    /// <summary>Whether the rope bends on an object now, walking the chain as the pillars do.</summary>
    public bool BendsOn(SceneObject obj)
    {
        for (var s = FirstPiece; s != null; s = s.Next)
            if (s.WrapPoint == obj) return true;
        return false;
    }

    public void Draw(RenderContext context)
    {
        if (simulation == null) return;
        centreLine.Build(simulation);
        if (BandSprite != null)
        {
            DrawSkin(context, BandSprite);
            return;
        }
        // an edge under the band and a thin highlight on top: three strips along one centre line
        DrawPass(context, Thickness * 1.45f, EdgeColor, Order);
        DrawPass(context, Thickness, Color, Order + 1);
        DrawPass(context, Thickness * 0.3f, HighlightColor, Order + 2);
    }

    void DrawSkin(RenderContext context, Sprite bandSprite)
    {
        band.BuildTextured(centreLine.Points, centreLine.Directions, BandWidth / 2f, BandTileLength);
        context.DrawTexturedStripWorld(band.Points, band.TexCoords, bandSprite, Color.White, Order, this);
        if (CapSprite == null || centreLine.Count == 0) return;
        var size = new Vector2(BandWidth);
        context.DrawSpriteWorld(CapSprite, centreLine.Points[0], size, 0f, Color.White, Order + 1, owner: this);
        context.DrawSpriteWorld(CapSprite, centreLine.Points[centreLine.Count - 1], size, 0f, Color.White, Order + 1, owner: this);
    }

    void DrawPass(RenderContext context, float thickness, Color color, int order)
    {
        band.Build(centreLine.Points, centreLine.Directions, thickness / 2f);
        context.DrawTriangleStripWorld(band.Points, color, order, this);
    }
}
