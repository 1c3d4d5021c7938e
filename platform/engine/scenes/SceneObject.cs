/*
 * Keeps a tree of objects with local transforms and works out world values by walking up the
 * Parent chain on each read, with nothing cached. A link lives in two places that must change
 * together: the child's Parent and the parent's children list, or the scene's RootList for a root.
 * Adding, activating and reparenting finish their own bookkeeping first and then tell the engine's
 * Lifecycle; objects with a null Scene skip that step. The Raw methods send no notice, which lets
 * TemplateCopier build a tree outside a scene.
 */
using System.Numerics;

namespace Vornik.Platform.Scenes;

/// <summary>
/// A node of the scene graph: name, tag, active flag, a 2D transform with depth (x, y, z position,
/// rotation about z, scale), ordered children and components. An object outside any scene is a template.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;

    public SceneObject(string name = "Object", string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
    }

    public string Name { get; set; }
    public string Tag { get; set; }

    /// <summary>The scene holding this object; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// TemplateCopier leaves out children marked with this.
    /// </summary>
    internal bool DestroyRequested;

    /// <summary>Bumped whenever this object's own transform is set, so bodies can tell code moves from their own.</summary>
    public int TransformVersion { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// One inactive ancestor makes the whole branch below it inactive, whatever the flags there
    /// say.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        // Read before the flag changes. Under an inactive parent both readings are false, so the
        // flag is stored but no notice goes out.
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (Scene != null && wasActive != ActiveInHierarchy)
            Scene.Engine.Lifecycle.ActivationChanged(this);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; TransformVersion++; }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; TransformVersion++; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; TransformVersion++; }
    }

    /// <summary>Maps local x, y to world x, y.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // Row vectors: the object's own matrix comes first and each ancestor multiplies on the
            // right. An unscaled child at (2, 0) under a root at (10, 0) turned 90 degrees has its
            // origin at (0, 2) + (10, 0) = (10, 2).
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>
    /// The order matters: scale, then rotate, then move, so an object's own scale and rotation
    /// leave its position alone.
    /// </summary>
    Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>
    /// Depth only adds up along the chain; scale and rotation do not touch it.
    /// </summary>
    float WorldZ
    {
        get
        {
            var z = localPosition.Z;
            for (var p = Parent; p != null; p = p.Parent) z += p.localPosition.Z;
            return z;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            if (Parent == null) return localPosition;
            // The parent's matrix, not this object's own, because localPosition is already given
            // in the parent's space.
            var m = Parent.LocalToWorld;
            var xy = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), m);
            return new Vector3(xy, WorldZ);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.LocalToWorld, out var inv);
            var xy = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            // Undoes the getter: x and y go back through the inverse, depth by subtraction.
            // Setting the property rather than the field also bumps TransformVersion.
            LocalPosition = new Vector3(xy, value.Z - Parent.WorldZ);
        }
    }

    public Vector2 WorldPosition2 => new(WorldPosition.X, WorldPosition.Y);

    /// <summary>World rotation about z in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            // A plain sum that is not wrapped: 270 under a parent at 180 reads as 450.
            var r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.localRotation;
            return r;
        }
    }

    public Vector2 WorldScale
    {
        get
        {
            // Per-axis product up the chain: (2, 1) under (3, 3) gives (6, 3).
            var s = new Vector2(localScale.X, localScale.Y);
            for (var p = Parent; p != null; p = p.Parent) s *= new Vector2(p.localScale.X, p.localScale.Y);
            return s;
        }
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        // Checked before anything changes, so a refused move leaves the tree as it was.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        // Both values depend on the old parent chain, so they are read before Detach cuts it.
        var world = WorldPosition;
        var wasActive = ActiveInHierarchy;
        Detach();
        if (parent != null)
        {
            parent.children.Add(this);
            Parent = parent;
            // The whole subtree takes the new parent's scene, or null when that parent is a
            // template.
            if (Scene != parent.Scene) MoveToScene(parent.Scene);
        }
        else Scene?.AddRoot(this);
        // Restores the position only; rotation and scale stay local, so they can look different
        // under the new parent.
        if (keepWorldPosition) WorldPosition = world;
        // Goes to the scene the object is in after the move, for instance when an active object
        // lands under an inactive parent.
        if (Scene != null && wasActive != ActiveInHierarchy) Scene.Engine.Lifecycle.ActivationChanged(this);
    }

    /// <summary>
    /// Leaves Scene set, so that SetParent(null) can still add the object to that scene's roots.
    /// </summary>
    void Detach()
    {
        if (Parent != null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    internal void DetachFromParentOnly() => Detach();

    /// <summary>
    /// Roots are counted within their scene; a template without a parent gives 0.
    /// </summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene?.RootList.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene?.RootList;
        if (list == null) return;
        // Removing first makes index the final place: in A, B, C, moving A to 1 gives B, A, C. The
        // clamp uses the shortened list, so a too large index puts the object last.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A child by name (direct children only).</summary>
    public SceneObject? Child(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by slash-separated path of names, e.g. "Panel/Stars/Star 1".</summary>
    public SceneObject? Find(string path)
    {
        // The path starts at a child, without this object's own name. Among children of the same
        // name only the first is followed.
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.Child(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>
    /// Parents come before their children. The walk is lazy over the live lists, so adding or
    /// removing children in a list being walked makes its enumerator throw.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null) throw new InvalidOperationException("component already belongs to an object");
        // Owner and list entry are in place before the lifecycle hears of the component.
        component.Object = this;
        components.Add(component);
        Scene?.Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds and configures in one go, handy in scene builders.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        // Runs before AddComponent, so the component has no owner yet and configure cannot rely on
        // its Object.
        configure?.Invoke(c);
        return AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // T can be an interface as well as a component class; the first live match in list order
        // wins.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and does not skip inactive ones.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Includes this object, then goes depth first, so a match on a parent wins over one below
        // it.
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            // Takes every live match on an object, not just the first.
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>
    /// Does not set the component's Object; the caller has to.
    /// </summary>
    internal void AppendComponentRaw(Component c) => components.Add(c);

    // ---- building ----

    /// <summary>Adds a new child object (builder helper).</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default, string tag = "Untagged")
    {
        // Sets the field, not the property, so a new child's TransformVersion stays 0.
        var child = new SceneObject(name, tag) { localPosition = localPosition };
        child.Scene = Scene;
        children.Add(child);
        child.Parent = this;
        // Sent last, once the child's scene, parent and list entry agree.
        Scene?.Engine.Lifecycle.ObjectAdded(child);
        return child;
    }

    /// <summary>
    /// Links both ways but leaves the child's Scene alone and sends no notice.
    /// </summary>
    internal void AddChildRaw(SceneObject child)
    {
        children.Add(child);
        child.Parent = this;
    }

    internal void SetActiveRaw(bool active) => activeSelf = active;

    public override string ToString() => Name;
}
