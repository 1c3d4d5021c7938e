using Vornik.Save;
using Vornik.Content.Scenes;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Scenes;
using Vornik.Platform.Storage;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Content.Scenes;

/// <summary>
/// Tells the player, once a run, that a local save failed ("Progress cannot be saved: the disk is
/// full"), in the active language, with a toast over whatever scene is showing; play goes on under it.
/// Lives on the save controller's object, so it watches for the whole run.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string TableName = "save";

    protected override void FrameStep()
    {
        var run = State.Run;
        if (run.Part<SaveRun>().saveFailureProblem == SaveWriteProblem.None || run.saveFailureNoticeShown) return;
        if (Scene?.Engine.ActiveScene is not { } scene) return;
        run.saveFailureNoticeShown = true;
        var language = State.Saved.eLanguageActive;
        SaveFailureToast.Show(scene, Text(run.Part<SaveRun>().saveFailureProblem, language), TranslationTable.Load(TableName).Text("playOn", language), DataDirectory.Path);
    }

    /// <summary>"Progress cannot be saved: …" in a language.</summary>
    public static string Text(SaveWriteProblem problem, ELanguages language)
    {
        var table = TranslationTable.Load(TableName);
        var reason = problem switch
        {
            SaveWriteProblem.NoRoom => "noRoom",
            SaveWriteProblem.NotPermitted => "notPermitted",
            _ => "otherFailure",
        };
        return table.Text("cannotSave", language) + ": " + table.Text(reason, language);
    }
}
