using Vornik.Platform.Engine;

namespace Vornik.Platform.Scenes;

/// <summary>A loaded scene: its name and root objects. The engine steps every scene it holds.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name, GameEngine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }
    public GameEngine Engine { get; }
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Creates a new root object in this scene.</summary>
    public SceneObject CreateObject(string name, System.Numerics.Vector3 position = default, string tag = "Untagged")
    {
        var o = new SceneObject(name, tag) { LocalPosition = position };
        o.Scene = this;
        RootList.Add(o);
        Engine.Lifecycle.ObjectAdded(o);
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!RootList.Contains(o)) RootList.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in RootList.ToArray())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Finds an object by slash path from a root, e.g. "Canvas/Win Panel".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in RootList)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
