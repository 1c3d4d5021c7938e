/*
 * Passes each call straight to the engine in GameEngine.Current, so game code can create, destroy,
 * keep and find things without carrying an engine reference.
 */
using System.Numerics;
using Vornik.Platform.Engine;

namespace Vornik.Platform.Scenes;

/// <summary>Shortcuts to the current engine's scene graph, for game code.</summary>
public static class Objects
{
    /// <summary>
    /// Looked up again on each use, so a call made while no engine is current throws.
    /// </summary>
    static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("no engine is running");

    public static SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null) =>
        Engine.Instantiate(template, position, parent);

    public static void Destroy(SceneObject obj) => Engine.Destroy(obj);

    public static void Destroy(Component component) => Engine.Destroy(component);

    public static void KeepAcrossLoads(SceneObject obj) => Engine.KeepAcrossLoads(obj);

    public static T? FindOne<T>() where T : class => Engine.FindOne<T>();
}
