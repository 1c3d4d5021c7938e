using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// Under the win panel, while signed in: the level's three best ropes on the service and the player's rank,
/// loaded when the win comes and again once the service has answered the won rope.
/// </summary>
public sealed class WinRecordsPanel : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const int Shown = 3;

    // ---- authored ----
    public SceneObject? panel;
    public Label?[] lines = [];
    public Label? rank;

    /// <summary>The level whose ropes are shown (null while nothing is).</summary>
    public string? LevelId { get; private set; }

    /// <summary>The last answer shown.</summary>
    public LevelRecordsPage? Page { get; private set; }

    LevelEvents? events;
    IGameServiceBoards? boards;

    protected override void Started()
    {
        panel?.SetActive(false);
        events = Scene!.Engine.Services.Require<LevelEvents>("The best ropes of the win screen");
        events.OnWin(WinPhase.Show, OnWon);
    }

    protected override void Destroyed()
    {
        events?.OffWin(WinPhase.Show, OnWon);
        if (boards != null) boards.RecordAnswered -= OnAnswered;
    }

    void OnWon(LevelWin win)
    {
        if (State.Services.gameService is not IGameServiceBoards service || !State.Services.gameService.IsInitialised) return;
        if (WinProof.IdOf(win, this.Required<GameState>()) is not { } id) return;
        LevelId = id.ToString();
        if (boards != service)
        {
            if (boards != null) boards.RecordAnswered -= OnAnswered;
            boards = service;
            boards.RecordAnswered += OnAnswered;
        }
        Load();
    }

    void OnAnswered(string levelId)
    {
        if (levelId == LevelId) Load();
    }

    void Load()
    {
        var asked = LevelId;
        if (asked == null || boards == null) return;
        boards.LoadLevelRecords(asked, (page, _) =>
        {
            if (!IsAlive || asked != LevelId || page == null) return;
            Show(page);
        });
    }

    void Show(LevelRecordsPage page)
    {
        Page = page;
        panel?.SetActive(page.Top.Count > 0);
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { } label) continue;
            label.Text = i < page.Top.Count && i < Shown ? Line(page.Top[i]) : "";
        }
        if (rank != null)
            rank.Text = page.Me is { } me ? ServiceTexts.Get("yourRank").Replace("{0}", me.Rank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : "";
    }

    /// <summary>A board line as the win screen and the community page show it: "1.  Ada   9.31".</summary>
    public static string Line(RecordLine line) =>
        line.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + line.Name + "   " + line.Length.ToString("0.00", CultureInfo.InvariantCulture);
}
