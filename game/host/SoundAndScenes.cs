using Vornik.Host.Scripting;
using Vornik.Shell;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;

namespace Vornik.Host;

/// <summary>The level's pillar sounds, played by the run's sound controller.</summary>
public sealed class PillarSoundsOfTheSoundController : ILevelSounds
{
    public void PlayPillarSound(string name, float volume) => SFXManeger.instance?.Play(name, ESoundCategory.pillar, volume);
}

/// <summary>Scene changes through the scene controller of the scene being left (its fade and music).</summary>
public sealed class SceneChangesOfTheSceneController : ISceneChanger
{
    public void ChangeScene(Component from, string sceneName)
    {
        var sceneManeger = from.Scene?.Engine.FindOne<SceneManeger>();
        if (SceneManeger.SceneOf(sceneName) is not { } target || sceneManeger == null)
        {
            DevLog.Error($"No scene controller to change to '{sceneName}'", from);
            return;
        }
        from.StartSequence(sceneManeger.LoadScene(target));
    }
}
