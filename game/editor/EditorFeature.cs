using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Editor;

/// <summary>A draft of the level editor, played by its author: built from the draft handed to the level state.</summary>
public sealed class DraftLevelSource(GameState state) : ILevelSource
{
    public LevelMode Mode => LevelMode.Draft;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels) =>
        state.Level.draftLevel is { } draft ? LevelPick.Of(LevelTemplateBuilder.Build(draft)) : LevelPick.None("no draft of the level editor to play");
}

/// <summary>
/// The level editor's part of the game: its drafts in the data folder, the draft's level source, the win
/// that allows publishing a draft, and its report entries.
/// </summary>
public static class EditorFeature
{
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        var state = services.Require<GameState>("The level editor");
        var folder = Platform.Storage.DataDirectory.IsChosen ? Platform.Storage.DataDirectory.Path : null;
        // drafts reach the disk on a worker of their own; the engine waits for it when it stops
        var writer = new BackgroundWriter("draft writer");
        engine.AddSystem(writer);
        var session = new EditorSession(new DraftShelf(folder), writer);
        services.Add(session);
        services.Require<LevelSources>("The level editor's drafts").Add(new DraftLevelSource(state));
        // recorded with the win: the draft as it was played is the layout its author has won
        services.Require<LevelEvents>("The level editor").OnWin(WinPhase.Record, win =>
        {
            if (win.Mode == LevelMode.Draft && state.Level.draftLevel is { } played) session.Won(played);
        });
        // a draft is played only from the editor: any other scene ends its play
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != LevelManeger.GameSceneName && scene.Name != SceneManeger.SceneName(EScenes.levelEditor)) state.Level.draftLevel = null;
        };

        LevelEditorScreen? Screen() => engine.FindOne<LevelEditorScreen>();
        engine.Report().Put("editorDraft", () => Screen() != null ? session.Number : null);
        engine.Report().Put("editorPillars", () => Screen()?.Editor.Draft.Pillars.Count);
        engine.Report().Put("editorProblems", () => Screen()?.Problems.Select(p => $"{p.PillarId}: {p.Reason}").ToArray());
        engine.Report().Put("editorStatus", () => Screen()?.StatusKey);
        engine.Report().Put("editorBestLength", () => Screen()?.BestLength);
        engine.Report().Put("editorWon", () => Screen() != null ? session.Editor.WonAsItStands : null);
        engine.Report().Put("editorPublish", () => Screen()?.PublishState);
        engine.Report().Put("editorPublishedId", () => Screen() != null && session.PublishedId > 0 ? session.PublishedId : null);
    }
}
