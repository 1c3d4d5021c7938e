using System.Collections;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The scene controller, one in every scene: it knows which scene shows, changes scene with a fade
/// to black and a music fade-out (or at once), and fades the scene's music in when the scene starts.
/// It dies with its scene; what must outlive a load is class-wide.
/// </summary>
/// <remarks>Created before every other component of its scene: the save controller reads <see cref="activeScene"/> when it is created.</remarks>
[RunOrder(RunOrders.SceneController)]
public sealed partial class SceneManeger : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    const float MusicStepSeconds = 0.05f;
    const float PauseSeconds = 0.5f;

    public const string FadeInTrigger = "fade in";

    /// <summary>The animator of the full-screen black overlay; its "fade in" covers the screen before a load.</summary>
    public Animator? blackFadeAnimator;

    // the music fade-in; a scene change stops it so the fade-out has the volume to itself
    readonly SequenceSlot musicFade;

    public SceneManeger() => musicFade = new SequenceSlot(this);

    public static string SceneName(EScenes scene) => scene switch
    {
        EScenes.startup => "Startup",
        EScenes.mainMenu => "Menu",
        EScenes.game => "MainGame",
        EScenes.levelGenerator => "LevelGenerator",
        EScenes.community => "Community",
        EScenes.levelEditor => "LevelEditor",
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, null),
    };

    public static EScenes? SceneOf(string sceneName) => sceneName switch
    {
        "Startup" => EScenes.startup,
        "Menu" => EScenes.mainMenu,
        "MainGame" => EScenes.game,
        "LevelGenerator" => EScenes.levelGenerator,
        "Community" => EScenes.community,
        "LevelEditor" => EScenes.levelEditor,
        _ => null,
    };

    protected override void Created()
    {
        if (SceneOf(Scene!.Name) is { } scene) activeScene = scene;
    }

    protected override void Started()
    {
        nextSceneActivated = false;
        if (activeScene != previousScene || (!musicActive && activeScene != EScenes.startup))
        {
            State.Sounds()?.StopMusic();
            musicFade.Restart(ActivateMusic());
        }
        previousScene = activeScene;
    }

    /// <summary>The music fade-in: the scene's track starts at volume 0 and rises in tenths every 0.05 s.</summary>
    public IEnumerator ActivateMusic()
    {
        musicActive = true;
        SetMusicVolume(0f);
        // the community page belongs to the menu, and plays its music
        if (activeScene is EScenes.mainMenu or EScenes.community) State.Sounds()?.Play("menu music", ESoundCategory.music, 1f);
        else if (activeScene == EScenes.game)
            State.Sounds()?.Play("game music " + GameTrack(State.Saved.levelsCompleted, State.Services.random), ESoundCategory.music, 1f);

        var counter = 0f;
        yield return Wait.Seconds(MusicStepSeconds);
        while (true)
        {
            SetMusicVolume(counter);
            counter += 0.1f;
            if (counter > 1f)
            {
                SetMusicVolume(1f);
                yield break;
            }
            yield return Wait.Seconds(MusicStepSeconds);
        }
    }

    /// <summary>Track 1 until 25 levels are completed, then also 2, and past 50 also 3.</summary>
    public static int GameTrack(int levelsCompleted, GameRandom random)
    {
        var k = 2;
        if (levelsCompleted > 25) k++;
        if (levelsCompleted > 50) k++;
        return random.Range(1, Math.Clamp(k, 2, 4));
    }

    /// <summary>
    /// The scene change with fade: cover the screen, fade the music out when the target is another
    /// scene (1.0 s in all), or just wait 0.5 s when it is the same one, then load the target.
    /// </summary>
    public IEnumerator LoadScene(EScenes eScenes)
    {
        if (!CanLoad(eScenes)) yield break;
        blackFadeAnimator?.SetTrigger(FadeInTrigger);
        nextSceneActivated = true;
        if (eScenes != activeScene)
        {
            musicFade.Stop();
            SetMusicVolume(1f);
            var counter = 1f;
            yield return Wait.Seconds(MusicStepSeconds);
            while (true)
            {
                SetMusicVolume(counter);
                counter -= 0.1f;
                if (counter < 0f)
                {
                    SetMusicVolume(0f);
                    musicActive = false;
                    yield return Wait.Seconds(PauseSeconds);
                    break;
                }
                yield return Wait.Seconds(MusicStepSeconds);
            }
        }
        else
        {
            // the same scene again keeps its music playing without a break
            yield return Wait.Seconds(PauseSeconds);
        }
        activeScene = eScenes;
        Engine.Scenes.LoadScene(SceneName(eScenes));
    }

    /// <summary>Changes scene at once; the next scene controller restarts the music.</summary>
    public void LoadSceneInstant(EScenes eScenes)
    {
        if (!CanLoad(eScenes)) return;
        nextSceneActivated = true;
        musicActive = false;
        activeScene = eScenes;
        Engine.Scenes.LoadScene(SceneName(eScenes));
    }

    /// <summary>Completes a load begun with activation held back: fade to black, then let it activate.</summary>
    public IEnumerator LoadSceneAsync(SceneLoadOperation asyncOperation, EScenes nextScene)
    {
        blackFadeAnimator?.SetTrigger(FadeInTrigger);
        nextSceneActivated = true;
        musicActive = false;
        if (nextScene != EScenes.startup) activeScene = nextScene;
        yield return Wait.Seconds(PauseSeconds);
        asyncOperation.AllowSceneActivation = true;
    }

    GameEngine Engine => Scene?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("no engine is running");

    // A scene that is not built yet is a mistake to report, not a reason to leave the player on a black screen.
    bool CanLoad(EScenes target)
    {
        var name = SceneName(target);
        if (Engine.Scenes.Exists(name)) return true;
        DevLog.Error($"Scene '{name}' is not built; staying in '{Scene?.Name}'", this);
        return false;
    }

    void SetMusicVolume(float volume)
    {
        if (State.Run.audioSource is { } source) source.Volume = volume;
    }
}
