using Vornik.Platform.Scenes;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The sound controller object: its audio source and its six sound lists.</summary>
public static class SoundController
{
    public static SFXManeger AddTo(Scene scene)
    {
        var o = scene.CreateObject("Sound Controller");
        o.AddComponent(new SoundSource());
        return o.AddComponent(new SFXManeger());
    }
}
