namespace Vornik.Core;

/// <summary>The game's scenes; each is loaded by its name (<see cref="SceneManeger.SceneName"/>).</summary>
public enum EScenes
{
    startup = 0,
    mainMenu = 1,
    game = 2,
    levelGenerator = 3,
    /// <summary>The levels players published, from the pack page.</summary>
    community = 4,
    /// <summary>The players' level editor, reached from the pack page.</summary>
    levelEditor = 5,
}
