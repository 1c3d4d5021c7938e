/*
 * Flips the saved sound-effect and music flags and keeps the two marks in step with them. A button
 * method changes its flag, starts or stops sound, requests a save and then calls CheckButtons,
 * which also runs once at the start. The flags live only in the saved state.
 */
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Save;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>The two sound switches of the settings page; each check mark shows while its sound is off.</summary>
public sealed class SFXToggle : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public SceneObject? checkmarkAudio;
    public SceneObject? checkmarkMusic;

    protected override void Started() => CheckButtons();

    public void CheckButtons()
    {
        // The flag is inverted: sound on hides the mark. A mark that was not assigned is skipped.
        checkmarkAudio?.SetActive(!State.Saved.sfxAudioOn);
        checkmarkMusic?.SetActive(!State.Saved.sfxMusicOn);
    }

    public void ButtonToggleAudio()
    {
        if (State.Saved.sfxAudioOn) State.Saved.sfxAudioOn = false;
        else
        {
            // The flag goes on before the click sound is requested; switching off requests none.
            State.Saved.sfxAudioOn = true;
            State.Sounds()?.Play("button up", ESoundCategory.UI, 1f);
        }
        RequestSave();
        CheckButtons();
    }

    public void ButtonToggleMusic()
    {
        if (State.Saved.sfxMusicOn)
        {
            State.Saved.sfxMusicOn = false;
            State.Sounds()?.StopMusic();
        }
        else
        {
            State.Saved.sfxMusicOn = true;
            State.Sounds()?.Play("button up", ESoundCategory.UI, 1f);
            State.Sounds()?.Play("menu music", ESoundCategory.music, 1f);
        }
        RequestSave();
        CheckButtons();
    }

    void RequestSave() => StartSequence(SaveLoadSingleton.SaveSequence(false));
}
