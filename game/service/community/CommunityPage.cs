using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service.Community;

/// <summary>One line of the community list.</summary>
public sealed class CommunityRowView
{
    public SceneObject? row;
    public Label? title;
    public Label? author;
    public Label? pillars;
    public Label? plays;
    public Label? votes;
}

/// <summary>
/// The community page: the levels players published, newest, most played or best voted first, twenty a
/// page as the service sends them. A line opens the level's panel. Offline it says so instead of a list.
/// </summary>
public sealed class CommunityPage : Component
{
    // ---- authored ----
    public CommunityRowView[] rows = [];
    /// <summary>The sort buttons' labels and marks, by <see cref="CommunityLevelSort"/>.</summary>
    public Label?[] sortLabels = [];
    public SceneObject?[] sortMarks = [];
    public Button? previous;
    public Button? next;
    public Label? pageText;
    public Label? status;
    public CommunityLevelPanel? panel;

    /// <summary>The page shown (null while loading or when none came).</summary>
    public CommunityLevelsPage? Shown { get; private set; }

    /// <summary>What the list shows: loading, shown, empty, offline (no service or unreachable) or refused.</summary>
    public string ListState { get; private set; } = "loading";

    public CommunityLevelSort Sort => Run.sort;
    public int PageNumber => Run.page;

    GameState State => gameState ??= this.Required<GameState>();
    GameState? gameState;
    CommunityRun Run => State.Run.Part<CommunityRun>();
    ICommunityLevels? levels;
    int asked;

    protected override void Started()
    {
        levels = this.Required<ICommunityLevels>();
        Load();
        if (Run.reopen > 0 && panel != null)
        {
            panel.Open(Run.reopen, null);
            Run.reopen = 0;
        }
    }

    protected override void FrameStep()
    {
        if (!Scene!.Engine.Input.BackPressed) return;
        if (panel is { IsOpen: true }) panel.ButtonClose();
        else ButtonBack();
    }

    public void ButtonSort(CommunityLevelSort sort)
    {
        Run.sort = sort;
        Run.page = 1;
        Load();
    }

    public void ButtonNext()
    {
        if (Shown is not { MayHaveMore: true }) return;
        Run.page++;
        Load();
    }

    public void ButtonPrevious()
    {
        if (Run.page <= 1) return;
        Run.page--;
        Load();
    }

    /// <summary>Opens the level of the list's line <paramref name="index"/> (from 0).</summary>
    public void ButtonOpen(int index)
    {
        if (Shown is not { } page || index >= page.Levels.Count) return;
        panel?.Open(page.Levels[index].Id, page.Levels[index]);
    }

    /// <summary>Back to the menu's pack page.</summary>
    public void ButtonBack()
    {
        State.Run.setActiveMenu = SwipeMenu.HomePage;
        if (Scene!.Engine.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.mainMenu));
    }

    /// <summary>Asks for the page the run stands on; an answer to an earlier question is dropped.</summary>
    public void Load()
    {
        var ticket = ++asked;
        Shown = null;
        Show(null, "loading", CommunityTexts.Get("loading"));
        levels?.List(Run.sort, Run.page, (page, failure, problem) =>
        {
            if (!IsAlive || ticket != asked) return;
            if (page == null)
            {
                var offline = failure is CommunityFailure.NoService or CommunityFailure.Unreachable;
                Show(null, offline ? "offline" : "refused", CommunityTexts.Problem(failure, problem));
                return;
            }
            Shown = page;
            Show(page, page.Levels.Count > 0 ? "shown" : "empty",
                page.Levels.Count > 0 ? "" : CommunityTexts.Get(page.Page > 1 ? "emptyPage" : "empty"));
        });
    }

    void Show(CommunityLevelsPage? page, string state, string text)
    {
        ListState = state;
        for (var i = 0; i < rows.Length; i++)
        {
            var line = page != null && i < page.Levels.Count ? page.Levels[i] : null;
            var view = rows[i];
            view.row?.SetActive(line != null);
            if (line == null) continue;
            if (view.title != null) view.title.Text = line.Title;
            if (view.author != null) view.author.Text = line.Author;
            if (view.pillars != null) view.pillars.Text = line.Pillars.ToString(CultureInfo.InvariantCulture);
            if (view.plays != null) view.plays.Text = line.Plays.ToString(CultureInfo.InvariantCulture);
            if (view.votes != null) view.votes.Text = CommunityTexts.Votes(line.Votes);
        }
        if (status != null) status.Text = text;
        if (pageText != null) pageText.Text = CommunityTexts.Format("page", Run.page);
        CommunityButtons.Enable(previous, Run.page > 1);
        CommunityButtons.Enable(next, page is { MayHaveMore: true });
        for (var s = 0; s < sortLabels.Length; s++)
        {
            var chosen = s == (int)Run.sort;
            if (sortLabels[s] is { } label) label.Color = chosen ? ChosenColour : UiKit.TextColor;
            sortMarks.ElementAtOrDefault(s)?.SetActive(chosen);
        }
    }

    static readonly Color ChosenColour = UiKit.GoldText;

    /// <summary>What the report says of the page.</summary>
    public object Report() => new
    {
        sort = HttpGameService.SortName(Run.sort),
        page = Run.page,
        state = ListState,
        status = status?.Text ?? "",
        levels = Shown?.Levels.Select(l => l.Id).ToArray() ?? [],
        titles = Shown?.Levels.Select(l => l.Title).ToArray() ?? [],
        more = Shown?.MayHaveMore ?? false,
        open = panel is { IsOpen: true } ? panel.LevelId : (long?)null,
        panel = panel?.Report(),
    };
}
