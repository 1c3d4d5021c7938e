using Vornik.Shell;
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Save;

namespace Vornik.Content.Scenes;

/// <summary>The two sound switches of the settings page; each check mark shows while its sound is off.</summary>
public sealed class SFXToggle : Component
{
    public SceneObject? checkmarkAudio;
    public SceneObject? checkmarkMusic;

    protected override void Started() => CheckButtons();

    public void CheckButtons()
    {
        checkmarkAudio?.SetActive(!SFXManeger.sfxAudioOn);
        checkmarkMusic?.SetActive(!SFXManeger.sfxMusicOn);
    }

    public void ButtonToggleAudio()
    {
        if (SFXManeger.sfxAudioOn) SFXManeger.sfxAudioOn = false;
        else
        {
            SFXManeger.sfxAudioOn = true;
            SFXManeger.instance?.Play("button up", ESoundCategory.UI, 1f);
        }
        RequestSave();
        CheckButtons();
    }

    public void ButtonToggleMusic()
    {
        if (SFXManeger.sfxMusicOn)
        {
            SFXManeger.sfxMusicOn = false;
            SFXManeger.instance?.StopMusic();
        }
        else
        {
            SFXManeger.sfxMusicOn = true;
            SFXManeger.instance?.Play("button up", ESoundCategory.UI, 1f);
            SFXManeger.instance?.Play("menu music", ESoundCategory.music, 1f);
        }
        RequestSave();
        CheckButtons();
    }

    void RequestSave() => StartSequence(SaveLoadSingleton.SaveSequence(false));
}
