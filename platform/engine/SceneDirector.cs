using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Engine;

/// <summary>An asynchronous scene load. It becomes ready (progress 0.9) and then waits until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when begun, 0.9 when ready and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal long ReadyFrame;
}

/// <summary>
/// Scenes by name, built by code. A load replaces the active scene (everything but objects kept across
/// loads) at the end of the frame in which it was asked for.
/// </summary>
public sealed class SceneDirector
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly GameEngine engine;
    string? pendingLoad;
    SceneLoadOperation? pendingAsync;

    internal SceneDirector(GameEngine engine) => this.engine = engine;

    public Scene? Active { get; private set; }

    public IReadOnlyCollection<string> Names => builders.Keys;

    public int LoadCount { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Forgets a scene (tests of what happens when a scene is missing).</summary>
    internal void Unregister(string name) => builders.Remove(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            DevLog.Error($"Scene '{name}' does not exist");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Begins loading in the background; the scene replaces the active one once ready and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name) { ReadyFrame = engine.Time.FrameCount + 1 };
        if (!builders.ContainsKey(name))
        {
            DevLog.Error($"Scene '{name}' does not exist");
            op.IsDone = true;
            return op;
        }
        pendingAsync = op;
        return op;
    }

    /// <summary>Loads at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadImmediately(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"Scene '{name}' does not exist", nameof(name));
        return Replace(name, builder);
    }

    internal void EndOfFrame()
    {
        if (pendingAsync is { } op)
        {
            if (op.Progress < 0.9f && engine.Time.FrameCount >= op.ReadyFrame) op.Progress = 0.9f;
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                pendingAsync = null;
                pendingLoad = null;
                Replace(op.SceneName, builders[op.SceneName]);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            pendingAsync = null;
            Replace(name, builders[name]);
        }
    }

    Scene Replace(string name, Action<Scene> builder)
    {
        if (Active != null)
        {
            foreach (var root in Active.Roots.ToArray()) engine.Lifecycle.DestroyNow(root, engine.Sequences);
            engine.Lifecycle.ProcessDestroys(engine.Sequences);
        }
        var scene = new Scene(name, engine);
        Active = scene;
        LoadCount++;
        engine.Lifecycle.BuildBatch(() => builder(scene));
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
