using System.Collections;
using System.Reflection;
using Vornik.Platform.Sequences;

namespace Vornik.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods below on the main thread,
/// in the order fixed by <see cref="RunOrderAttribute"/> (lower first), ties in creation order.
/// </summary>
public abstract class Component : ISequenceOwner
{
    internal int RunOrder;
    internal long CreationIndex;
    internal bool WasCreated;
    internal bool WasStarted;
    internal bool IsDestroyed;
    internal bool IsRegistered;
    internal bool EnabledCalled;
    bool enabled = true;

    protected Component()
    {
        RunOrder = RunOrderOf(GetType());
    }

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Scene? Scene => Object?.Scene;

    /// <summary>Own switch; the component runs only while this is on and its object is active in the hierarchy.</summary>
    public bool IsEnabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Scene?.Engine.Lifecycle.ComponentSwitched(this);
        }
    }

    /// <summary>On, and the object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Object is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsAlive => !IsDestroyed && Object is { IsDestroyed: false };

    /// <summary>Its <c>Started</c> has run: what it sets up for play is in place.</summary>
    public bool HasStarted => WasStarted;

    /// <summary>Keeps taking frame steps while the engine is paused (the pause panel's own animation).</summary>
    public bool StepsWhilePaused { get; set; }

    /// <summary>Called once, when the component first belongs to an active object in a scene. Nothing has started yet.</summary>
    protected virtual void Created() { }

    /// <summary>Called after <see cref="Created"/> and whenever the component becomes active and enabled again.</summary>
    protected virtual void Enabled() { }

    /// <summary>Called when the component stops being active and enabled (switched off, object hidden or destroyed).</summary>
    protected virtual void Disabled() { }

    /// <summary>Called once before the component's first frame or physics step; every component of its scene load has been created by then.</summary>
    protected virtual void Started() { }

    /// <summary>Called every frame while active and enabled, after the physics steps of that frame.</summary>
    protected virtual void FrameStep() { }

    /// <summary>Called every fixed physics step (before the physics world moves) while active and enabled.</summary>
    protected virtual void PhysicsStep() { }

    /// <summary>A solid collider of this object began touching one of <paramref name="other"/>.</summary>
    protected virtual void ContactBegin(SceneObject other) { }

    protected virtual void ContactEnd(SceneObject other) { }

    /// <summary>A trigger collider (this object's or the other's) began overlapping.</summary>
    protected virtual void TriggerEnter(SceneObject other) { }

    protected virtual void TriggerLeave(SceneObject other) { }

    /// <summary>The component is going away with its object or scene; sequences have stopped.</summary>
    protected virtual void Destroyed() { }

    /// <summary>
    /// Called on the copy after <see cref="SceneObject"/> instantiation, with fields already copied and
    /// references into the copied tree remapped. Override to reset state a copy must not share.
    /// </summary>
    protected virtual void Copied(Component original) { }

    internal void InvokeCreated() => Created();
    internal void InvokeEnabled() => Enabled();
    internal void InvokeDisabled() => Disabled();
    internal void InvokeStarted() => Started();
    internal void InvokeFrameStep() => FrameStep();
    internal void InvokePhysicsStep() => PhysicsStep();
    internal void InvokeContactBegin(SceneObject other) => ContactBegin(other);
    internal void InvokeContactEnd(SceneObject other) => ContactEnd(other);
    internal void InvokeTriggerEnter(SceneObject other) => TriggerEnter(other);
    internal void InvokeTriggerLeave(SceneObject other) => TriggerLeave(other);
    internal void InvokeDestroyed() => Destroyed();
    internal void InvokeCopied(Component original) => Copied(original);

    /// <summary>Runs a timed sequence on this component; it ends when the object is destroyed or the scene unloads.</summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        var scene = Object?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");
        return scene.Engine.Sequences.Start(this, routine);
    }

    public void StopAllSequences() => Object?.Scene?.Engine.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => $"{Object?.Name ?? "?"}:{GetType().Name}";

    static readonly Dictionary<Type, int> OrderCache = new();

    static int RunOrderOf(Type type)
    {
        lock (OrderCache)
        {
            if (!OrderCache.TryGetValue(type, out var order))
            {
                order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
                OrderCache[type] = order;
            }
            return order;
        }
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.WasCreated = false;
        copy.WasStarted = false;
        copy.IsDestroyed = false;
        copy.IsRegistered = false;
        copy.EnabledCalled = false;
        copy.Object = null!;
        return copy;
    }
}
