using System.Numerics;
using Vornik.Platform.Input;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Time;

namespace Vornik.Platform.Engine;

/// <summary>A part of the engine that takes a turn in every frame (the interface system, audio streaming).</summary>
public interface IFrameSystem
{
    /// <summary>First thing in a frame, before input is polled.</summary>
    void FrameStarting(GameEngine engine) { }

    /// <summary>Right after input is polled, before any component steps.</summary>
    void AfterInput(GameEngine engine) { }

    /// <summary>After the components' frame steps and sequences, before drawing.</summary>
    void BeforeDraw(GameEngine engine) { }

    /// <summary>Adds this system's own drawing to the frame.</summary>
    void Draw(GameEngine engine, RenderContext context) { }

    /// <summary>Right after the frame went to the screen, before end-of-frame sequences, destroys and scene loads.</summary>
    void FramePresented(GameEngine engine) { }

    /// <summary>Now and then while the engine waits for the player before an idle frame: work that cannot wait a tenth of a second.</summary>
    void Waiting(GameEngine engine) { }

    /// <summary>The engine is being disposed (the game quits): finish what must not be lost, in bounded time.</summary>
    void Stopping(GameEngine engine) { }
}

/// <summary>
/// The frame loop. One frame: poll input → starts → fixed physics steps → frame steps → sequences →
/// draw → end-of-frame sequences → destroys → scene load.
/// </summary>
public sealed class GameEngine : IDisposable
{
    readonly List<IFrameSystem> systems = new();
    readonly List<Collider> pointerHits = new();
    Camera? mainCamera;

    public GameEngine(IPlatformBackend backend)
    {
        Backend = backend;
        Time = new FrameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle();
        Physics = new PhysicsWorld();
        Physics.Attach(Lifecycle);
        Sequences = new SequenceRunner(Time, (owner, phase, e) => Lifecycle.OnException((Component)owner, phase, e));
        Scenes = new SceneDirector(this);
        Render = new RenderContext();
        Kept = new Scene("KeptAcrossLoads", this);
        Current = this;
    }

    // per flow of execution, so engines run side by side (tests) each see their own
    static readonly AsyncLocal<GameEngine?> current = new();

    /// <summary>The engine running now; the game reaches the frame clock, input and scenes through it.</summary>
    public static GameEngine? Current
    {
        get => current.Value;
        private set => current.Value = value;
    }

    public IPlatformBackend Backend { get; }
    public FrameClock Time { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public PhysicsWorld Physics { get; }
    public SequenceRunner Sequences { get; }
    public SceneDirector Scenes { get; }

    /// <summary>What the game hands its scenes and components: its state, its collaborators.</summary>
    public EngineServices Services { get; } = new();
    public RenderContext Render { get; }

    /// <summary>How often frames come when nothing changes or the window is in the background; on for a window.</summary>
    public FramePacing Pacing { get; } = new();

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Kept { get; }

    public Scene? ActiveScene => Scenes.Active;

    public Vector2 ScreenSize => Backend.ScreenSize;

    /// <summary>Set when the game asks to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The game stands still (a pause panel, a full-screen advertisement): no physics, no frame steps but
    /// those that step while paused, no timed sequences, game time frozen. Input, the interface and
    /// drawing go on.
    /// </summary>
    public bool Paused
    {
        get => Time.Paused;
        set => Time.Paused = value;
    }

    /// <summary>Replaces the device's input (a bot driving the real pointer path); null uses the device.</summary>
    public IInputSource? InputOverride { get; set; }

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Makes this engine the current one (tests that keep several).</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>The first active camera in the loaded scenes.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera is { IsActiveAndEnabled: true } && !mainCamera.IsDestroyed) return mainCamera;
            mainCamera = FindOne<Camera>();
            return mainCamera;
        }
    }

    public void RunFrame()
    {
        Current = this;
        foreach (var s in systems) s.FrameStarting(this);
        if (Pacing.ShouldWait(Input.Unfocused, Backend.Minimised)) WaitForInput(FramePacing.WaitSeconds(Time.TargetFrameRate));
        var dt = Backend.BeginFrame(Time.TargetFrameRate);
        Time.BeginFrame(dt);
        Input.Update(InputOverride ?? Backend.Input);
        foreach (var s in systems) s.AfterInput(this);

        Lifecycle.RunStarts();
        while (Time.PhysicsBacklog >= Time.FixedDeltaTime)
        {
            Time.PhysicsBacklog -= Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            Lifecycle.RunPhysicsSteps();
            Physics.Step(Time.FixedDeltaTime);
            Time.InPhysicsStep = false;
            Lifecycle.RunStarts();
        }

        Lifecycle.RunFrameSteps(Paused);
        if (!Paused) Sequences.ResumeFrame();
        foreach (var s in systems) s.BeforeDraw(this);

        DrawFrame();
        Pacing.Observe(Render.List, Input.Active, Input.Unfocused, Backend.Minimised);
        foreach (var s in systems) s.FramePresented(this);

        if (!Paused) Sequences.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys(Sequences);
        Scenes.EndOfFrame();
    }

    // Waits for the player before an idle frame, in short stretches: between them the systems that must
    // not stop (a music stream's buffers last a few hundredths of a second) take their turn. The stretches
    // add up to the wait asked for; a busy machine that lets one run long only makes the idle frame later.
    void WaitForInput(double seconds)
    {
        const double stretch = 0.015;
        for (var left = seconds; left > 1e-9; left -= stretch)
        {
            if (Backend.WaitForInput(Math.Min(left, stretch))) return;
            foreach (var s in systems) s.Waiting(this);
        }
    }

    void DrawFrame()
    {
        var context = Render;
        context.List.Clear();
        var camera = MainCamera;
        context.Camera = camera;
        context.ScreenSize = ScreenSize;
        var drawables = Lifecycle.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (d is Component { IsActiveAndEnabled: true }) d.Draw(context);
        }
        foreach (var s in systems) s.Draw(this, context);
        context.List.Sort();
        Backend.Present(context.List, camera?.BackgroundColor ?? Color.Black);
    }

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run.</summary>
    public long Run(long? maxFrames = null, Action<long>? beforeFrame = null)
    {
        long frames = 0;
        while (!QuitRequested && !Backend.CloseRequested && (maxFrames is null || frames < maxFrames))
        {
            beforeFrame?.Invoke(frames);
            RunFrame();
            frames++;
        }
        return frames;
    }

    // ---- scene graph services ----

    /// <summary>Copies a template (or a live object) into the active scene at a world position, under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template, out var components);
        var scene = parent?.Scene ?? ActiveScene ?? throw new InvalidOperationException("no scene to instantiate into");
        foreach (var o in copy.SelfAndDescendants()) o.Scene = scene;
        foreach (var (c, original) in components) c.InvokeCopied(original);
        if (parent != null) parent.AddChildRaw(copy);
        else scene.AddRoot(copy);
        copy.WorldPosition = position;
        copy.LocalRotation = template.LocalRotation;
        Lifecycle.AddTreeBatch([copy]);
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.RequestDestroy(obj);

    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>Moves a root object out of the active scene so that it survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Kept) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Kept);
        Kept.AddRoot(root);
    }

    /// <summary>The first component of a class on an active object of the loaded scenes, in run order.</summary>
    public T? FindOne<T>() where T : class => Lifecycle.FindFirst<T>();

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        Lifecycle.FindAll(list);
        return list;
    }

    /// <summary>The collider a ray from the camera through the pointer hits first, or null.</summary>
    public Collider? ColliderUnderPointer()
    {
        var camera = MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorld(Input.PointerPosition);
        Physics.CollidersAt(new Vector2(world.X, world.Y), pointerHits);
        return pointerHits.Count > 0 ? pointerHits[0] : null;
    }

    public void Dispose()
    {
        foreach (var s in systems) s.Stopping(this);
        Backend.Dispose();
        if (Current == this) Current = null;
    }
}
