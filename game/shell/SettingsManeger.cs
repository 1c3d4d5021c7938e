using System.Collections;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>The settings page: frame rate, the version text, and the delayed hiding windows use when they close.</summary>
public sealed partial class SettingsManeger
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();


    // ---- authored ----
    public Label? versionText;

    protected override void Created()
    {
        if (FPS60) Scene!.Engine.Time.TargetFrameRate = 60;
        versionString = State.Services.device.ApplicationVersion;
        if (versionText != null) versionText.Text = "v" + versionString;
    }

    /// <summary>Hides the object after the time; the caller starts it on its own component.</summary>
    public static IEnumerator DelayedHiding(SceneObject hide, float seconds)
    {
        yield return Wait.Seconds(seconds);
        hide.SetActive(false);
    }
}
