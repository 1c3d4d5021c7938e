using Vornik.Core;
using Vornik.State;

namespace Vornik.Shell;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class SceneManeger
{
    /// <summary>The scene showing, or the one a running change is about to load.</summary>
    public static EScenes activeScene { get => GameState.Current.Run.activeScene; set => GameState.Current.Run.activeScene = value; }

    /// <summary><see cref="activeScene"/> when the last scene controller started.</summary>
    public static EScenes previousScene { get => GameState.Current.Run.previousScene; set => GameState.Current.Run.previousScene = value; }

    /// <summary>The current scene's music has been started.</summary>
    public static bool musicActive { get => GameState.Current.Run.musicActive; set => GameState.Current.Run.musicActive = value; }

    /// <summary>A scene change is under way: the sound controller plays nothing.</summary>
    public static bool nextSceneActivated { get => GameState.Current.Run.nextSceneActivated; set => GameState.Current.Run.nextSceneActivated = value; }
}
