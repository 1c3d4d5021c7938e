using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Scenes;

/// <summary>
/// Keeps every live component in run order and makes the lifecycle calls. Structural changes made while
/// a phase is running (new components, destroyed objects) are buffered and merged between phases.
/// </summary>
public sealed class Lifecycle
{
    static readonly Comparison<Component> ByRunOrder = (a, b) =>
        a.RunOrder != b.RunOrder ? a.RunOrder.CompareTo(b.RunOrder) : a.CreationIndex.CompareTo(b.CreationIndex);

    readonly List<Component> all = new();
    readonly List<Component> pendingAdd = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly List<SceneObject> pendingDestroyObjects = new();
    readonly List<Component> pendingDestroyComponents = new();
    readonly List<IDrawable> drawables = new();
    readonly List<Component> scratch = new();
    List<Component>? creationBatch;
    long nextCreationIndex;
    bool anyRemoved;

    /// <summary>What happens to an exception thrown by a component; by default it is written to the development log.</summary>
    public Action<Component, string, Exception> OnException { get; set; } =
        (c, phase, e) => DevLog.Error($"{phase} of {c} failed: {e}", c);

    internal IReadOnlyList<IDrawable> Drawables => drawables;

    public int LiveComponentCount => all.Count + pendingAdd.Count;

    /// <summary>
    /// Counts changes of what exists and is active (components added, switched or destroyed, objects
    /// activated or deactivated): a system that worked something out for the tree can tell whether it still holds.
    /// </summary>
    public long StructureVersion { get; private set; }

    // ---- registration ----

    internal void ObjectAdded(SceneObject o)
    {
        foreach (var c in o.Components) ComponentAdded(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (c.IsRegistered) return;
        StructureVersion++;
        c.IsRegistered = true;
        c.CreationIndex = nextCreationIndex++;
        pendingAdd.Add(c);
        if (c is IDrawable d) drawables.Add(d);
        if (creationBatch != null) creationBatch.Add(c);
        else Activate(c);
    }

    /// <summary>
    /// Registers a whole new tree (a scene load or an instantiated copy): every component is created and
    /// enabled in run order once the tree is complete, so creation steps see the whole tree.
    /// </summary>
    internal void AddTreeBatch(IEnumerable<SceneObject> roots)
    {
        var outer = creationBatch;
        creationBatch = new List<Component>();
        try
        {
            foreach (var r in roots)
                foreach (var o in r.SelfAndDescendants())
                    foreach (var c in o.Components)
                        ComponentAdded(c);
        }
        finally
        {
            var batch = creationBatch;
            creationBatch = outer;
            RunCreation(batch);
        }
    }

    /// <summary>Runs a scene builder so that everything it adds is created in run order afterwards.</summary>
    internal void BuildBatch(Action build)
    {
        var outer = creationBatch;
        creationBatch = new List<Component>();
        List<Component> batch;
        try
        {
            build();
        }
        finally
        {
            batch = creationBatch;
            creationBatch = outer;
        }
        RunCreation(batch);
    }

    void RunCreation(List<Component> batch)
    {
        batch.Sort(ByRunOrder);
        foreach (var c in batch)
        {
            if (outerBatching) creationBatch!.Add(c);
            else Activate(c);
        }
    }

    bool outerBatching => creationBatch != null;

    void Activate(Component c)
    {
        if (c.IsDestroyed || c.Object == null || !c.Object.ActiveInHierarchy) return;
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            Invoke(c, "Creation", static x => x.InvokeCreated());
        }
        if (!c.EnabledCalled && c.IsActiveAndEnabled)
        {
            c.EnabledCalled = true;
            Invoke(c, "Enable", static x => x.InvokeEnabled());
            if (!c.WasStarted) pendingStart.Add(c);
        }
    }

    void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, "Disable", static x => x.InvokeDisabled());
    }

    internal void ActivationChanged(SceneObject root)
    {
        StructureVersion++;
        scratch.Clear();
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c.IsRegistered && !c.IsDestroyed) scratch.Add(c);
        scratch.Sort(ByRunOrder);
        var list = scratch.ToArray();
        scratch.Clear();
        foreach (var c in list)
        {
            if (c.IsActiveAndEnabled)
            {
                if (creationBatch != null) { if (!creationBatch.Contains(c)) creationBatch.Add(c); }
                else Activate(c);
            }
            else Deactivate(c);
        }
    }

    internal void ComponentSwitched(Component c)
    {
        if (!c.IsRegistered || c.IsDestroyed) return;
        StructureVersion++;
        if (c.IsActiveAndEnabled)
        {
            if (creationBatch == null) Activate(c);
        }
        else Deactivate(c);
    }

    // ---- phases ----

    void Merge()
    {
        if (anyRemoved)
        {
            all.RemoveAll(static c => c.IsDestroyed);
            drawables.RemoveAll(static d => d is Component { IsDestroyed: true });
            anyRemoved = false;
        }
        if (pendingAdd.Count == 0) return;
        foreach (var c in pendingAdd)
            if (!c.IsDestroyed) all.Add(c);
        pendingAdd.Clear();
        all.Sort(ByRunOrder);
    }

    /// <summary>Calls <see cref="Component.Started"/> on every component waiting for its first step.</summary>
    public void RunStarts()
    {
        Merge();
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(ByRunOrder);
            foreach (var c in startBatch)
            {
                if (c.WasStarted || !c.IsActiveAndEnabled) continue;
                c.WasStarted = true;
                Invoke(c, "Start", static x => x.InvokeStarted());
            }
            Merge();
        }
        startBatch.Clear();
    }

    public void RunPhysicsSteps()
    {
        Merge();
        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.WasStarted && c.IsActiveAndEnabled)
                Invoke(c, "Physics step", static x => x.InvokePhysicsStep());
        }
    }

    /// <summary>Every started component's frame step; while paused, only those that step while paused.</summary>
    public void RunFrameSteps(bool paused = false)
    {
        Merge();
        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.WasStarted && c.IsActiveAndEnabled && (!paused || c.StepsWhilePaused))
                Invoke(c, "Frame step", static x => x.InvokeFrameStep());
        }
    }

    void Invoke(Component c, string phase, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            OnException(c, phase, e);
        }
    }

    internal void Deliver(SceneObject target, Action<Component> call, string phase)
    {
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled) Invoke(c, phase, call);
        }
    }

    // ---- destruction ----

    internal void RequestDestroy(SceneObject o)
    {
        if (o.DestroyRequested || o.IsDestroyed) return;
        o.DestroyRequested = true;
        pendingDestroyObjects.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        pendingDestroyComponents.Add(c);
    }

    public bool HasPendingDestroys => pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0;

    /// <summary>Applies the destroys requested this frame.</summary>
    public void ProcessDestroys(Sequences.SequenceRunner sequences)
    {
        while (HasPendingDestroys)
        {
            var objects = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            var comps = pendingDestroyComponents.ToArray();
            pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponent(c, sequences, detach: true);
            foreach (var o in objects) DestroyNow(o, sequences);
        }
    }

    /// <summary>Destroys an object tree at once (scene unloads use this).</summary>
    internal void DestroyNow(SceneObject root, Sequences.SequenceRunner sequences)
    {
        if (root.IsDestroyed) return;
        var list = root.SelfAndDescendants().ToList();
        foreach (var o in list)
            foreach (var c in o.Components.ToArray())
                DestroyComponent(c, sequences, detach: false);
        foreach (var o in list) o.IsDestroyed = true;
        root.DetachFromParentOnly();
    }

    void DestroyComponent(Component c, Sequences.SequenceRunner sequences, bool detach)
    {
        if (c.IsDestroyed) return;
        StructureVersion++;
        Deactivate(c);
        sequences.StopAll(c);
        c.IsDestroyed = true;
        anyRemoved = true;
        pendingAdd.Remove(c);
        if (c.WasCreated) Invoke(c, "Destroy", static x => x.InvokeDestroyed());
        if (detach) c.Object.RemoveComponentEntry(c);
    }

    /// <summary>The first live component of a type on an active object, in run order; allocation-free.</summary>
    internal T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && IsFindable(all[i])) return t;
        for (var i = 0; i < pendingAdd.Count; i++)
            if (pendingAdd[i] is T t && IsFindable(pendingAdd[i])) return t;
        return null;
    }

    internal void FindAll<T>(List<T> results) where T : class
    {
        foreach (var c in all) if (c is T t && IsFindable(c)) results.Add(t);
        foreach (var c in pendingAdd) if (c is T t && IsFindable(c)) results.Add(t);
    }

    static bool IsFindable(Component c) =>
        !c.IsDestroyed && c.Object is { ActiveInHierarchy: true, IsDestroyed: false, DestroyRequested: false };
}
