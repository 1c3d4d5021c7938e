using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>One board's rows on the leaderboard screen: the best ten and the player's own line.</summary>
public sealed class LeaderboardView
{
    public string board = "";
    public Label?[] rank = [];
    public Label?[] name = [];
    public Label?[] score = [];
    public SceneObject?[] rows = [];
    public Label? meRank;
    public Label? meScore;
    public Label? status;
}

/// <summary>
/// Our leaderboard screen in place of the platform's: "Levels completed" and "Stars earned", their best
/// ten and the player's rank. Loaded from the service each time it opens; the frame never waits.
/// </summary>
public sealed class LeaderboardScreen : ServiceScreen
{
    // ---- authored ----
    public LeaderboardView[] boards = [];
    /// <summary>How many of the player's completed levels the service holds a proven rope of.</summary>
    public Label? provenText;

    /// <summary>Boards whose answer is still on its way.</summary>
    public int Loading { get; private set; }

    public void Open()
    {
        ShowWindow();
        foreach (var view in boards) Load(view);
        LoadProven();
    }

    /// <summary>Wins from before ropes were kept count on the boards only once they are played again: say how many are in.</summary>
    void LoadProven()
    {
        if (provenText != null) provenText.Text = "";
        if (Game.Services.gameService is not IGameServiceBoards service) return;
        Loading++;
        service.LoadOwnRecords((records, _) =>
        {
            Loading--;
            if (!IsAlive || records == null || provenText == null) return;
            var completed = Math.Max(records.Count, this.Required<State.GameState>().Saved.levelsCompleted);
            provenText.Text = ServiceTexts.Get("provenLevels")
                .Replace("{0}", records.Count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", completed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        });
    }

    void Load(LeaderboardView view)
    {
        Show(view, null, ServiceTexts.Get("loading"));
        if (Game.Services.gameService is not IGameServiceBoards service)
        {
            Show(view, null, ServiceTexts.Get("errNotSignedIn"));
            return;
        }
        Loading++;
        service.LoadLeaderboard(view.board, (page, error) =>
        {
            Loading--;
            if (!IsAlive) return;
            Show(view, page, page == null ? ServiceTexts.Reason(GameServiceErrors.Unreachable, "") : page.Top.Count == 0 ? ServiceTexts.Get("noScores") : "");
        });
    }

    static string Number(long n) => n.ToString("#,0", CultureInfo.InvariantCulture).Replace(",", "'", StringComparison.Ordinal);

    static void Show(LeaderboardView view, LeaderboardPage? page, string status)
    {
        for (var i = 0; i < view.rows.Length; i++)
        {
            var line = page != null && i < page.Top.Count ? page.Top[i] : null;
            view.rows[i]?.SetActive(line != null);
            if (line == null) continue;
            if (view.rank[i] is { } r) r.Text = line.Rank.ToString(CultureInfo.InvariantCulture);
            if (view.name[i] is { } n) n.Text = line.Name;
            if (view.score[i] is { } s) s.Text = Number(line.Score);
        }
        if (view.meRank != null) view.meRank.Text = page?.Me is { } me ? "#" + me.Rank.ToString(CultureInfo.InvariantCulture) : "-";
        if (view.meScore != null) view.meScore.Text = page?.Me is { } mine ? Number(mine.Score) : page != null ? ServiceTexts.Get("noScore") : "";
        if (view.status != null) view.status.Text = status;
    }
}
