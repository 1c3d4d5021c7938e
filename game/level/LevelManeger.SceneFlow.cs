using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Level;

// The level controller's hand-overs to the shell: its sounds, its scene changes and its save.
public sealed partial class LevelManeger
{
    partial void PlayPillarSound(string name, float volume) =>
        SFXManeger.instance?.Play(name, ESoundCategory.pillar, volume);

    partial void ChangeScene(string sceneName)
    {
        var sceneManeger = Objects.FindOne<SceneManeger>();
        if (SceneManeger.SceneOf(sceneName) is not { } target || sceneManeger == null)
        {
            DevLog.Error($"No scene controller to change to '{sceneName}'", this);
            return;
        }
        StartSequence(sceneManeger.LoadScene(target));
    }

    // The completion is saved at once: record, local file and, when signed in, the cloud save.
    partial void OnStageCompleted() => StartSequence(SaveLoadSingleton.SaveSequence(true));
}
