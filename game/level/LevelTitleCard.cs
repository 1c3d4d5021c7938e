using System.Collections;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Level;

/// <summary>
/// Says which level this is as it starts: its place ("3-12", "Daily · 5", "Endless · 12") and its name,
/// for a moment under the gauge, then fades. It never takes the pointer.
/// </summary>
public sealed class LevelTitleCard : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    // ---- authored ----
    public UiGroup? group;
    public Label? indexLabel;
    public Label? nameLabel;
    /// <summary>The texts in the active language, by key; handed in by the scene builder.</summary>
    public Func<string, string>? texts;
    public float fadeIn = 0.25f;
    public float hold = 1.6f;
    public float fadeOut = 0.5f;

    /// <summary>The name shown, for tests and the report.</summary>
    public string shownName = "";

    protected override void Started()
    {
        var level = Scene!.Engine.FindOne<LevelManeger>();
        shownName = level?.LevelName ?? "";
        if (indexLabel != null) indexLabel.Text = LevelTitles.Index(State.Level, k => texts?.Invoke(k) ?? k);
        if (nameLabel != null) nameLabel.Text = shownName;
        if (group == null || shownName.Length == 0)
        {
            Object.SetActive(false);
            return;
        }
        group.BlocksPointer = false;
        group.Alpha = 0f;
        StartSequence(Show());
    }

    IEnumerator Show()
    {
        for (var t = 0f; t < fadeIn; t += Scene!.Engine.Time.DeltaTime)
        {
            group!.Alpha = t / fadeIn;
            yield return Wait.Frame;
        }
        group!.Alpha = 1f;
        yield return Wait.Seconds(hold);
        for (var t = 0f; t < fadeOut; t += Scene!.Engine.Time.DeltaTime)
        {
            group.Alpha = 1f - t / fadeOut;
            yield return Wait.Frame;
        }
        group.Alpha = 0f;
        Object.SetActive(false);
    }
}
