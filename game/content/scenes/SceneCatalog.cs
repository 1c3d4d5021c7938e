/*
 * Ties each scene's name to the method that builds it. RegisterAll passes the Build methods to the
 * director without calling them, so registering creates no scene. A new scene needs its own line
 * there to be registered with the rest.
 */
using Vornik.Platform.Engine;

namespace Vornik.Content.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start opens.</summary>
    public static string DefaultScene => StartupScene.Name;

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(StartupScene.Name, StartupScene.Build);
        scenes.Register(MenuScene.Name, MenuScene.Build);
        scenes.Register(SandboxScene.Name, SandboxScene.Build);
        scenes.Register(GameScene.Name, GameScene.Build);
        scenes.Register(GalleryScene.Name, GalleryScene.Build);
        scenes.Register(LevelGeneratorScene.Name, LevelGeneratorScene.Build);
        scenes.Register(CommunityScene.Name, CommunityScene.Build);
        scenes.Register(EditorScene.Name, EditorScene.Build);
    }
}
