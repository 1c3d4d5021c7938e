using System.Globalization;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service.Community;

/// <summary>
/// One published level: its title, author and numbers, its best ropes on the service (the proven records
/// board the win screen shows too), the vote once it is won, and Play, which fetches the level into the
/// state as the command line's --community does and then builds the game scene.
/// </summary>
public sealed class CommunityLevelPanel : ServiceScreen
{
    // ---- authored ----
    public Label? title;
    public Label? author;
    public Label? pillars;
    public Label? gold;
    public Label? plays;
    public Label? votes;
    public Label?[] ropes = [];
    public Label? myRope;
    public Label? ropesStatus;
    public Button? voteUp;
    public Button? voteDown;
    /// <summary>The arrows' icons: the player's vote shows gold, an arrow that cannot be pressed dim.</summary>
    public Image? voteUpIcon;
    public Image? voteDownIcon;
    public Label? voteStatus;
    public Button? play;
    public Label? playStatus;

    public long LevelId { get; private set; }

    /// <summary>The level's numbers as last heard from the service.</summary>
    public CommunityLevelLine? Line { get; private set; }

    /// <summary>Its best ropes as last heard (null before they came, or signed out).</summary>
    public LevelRecordsPage? Ropes { get; private set; }

    /// <summary>The service's answer to this panel's last vote.</summary>
    public CommunityVoteAnswer? LastVote { get; private set; }

    ICommunityLevels Levels => levels ??= this.Required<ICommunityLevels>();
    ICommunityLevels? levels;
    GameState State => state ??= this.Required<GameState>();
    GameState? state;
    CommunityRun Run => State.Run.Part<CommunityRun>();
    Task<CommunityLevelFile>? refreshing;
    Task<CommunityLevelFile>? fetchingToPlay;
    bool voting;
    int opened;

    /// <summary>Shows level <paramref name="id"/> (with the list's line when there is one) and asks for its latest numbers and ropes.</summary>
    public void Open(long id, CommunityLevelLine? line)
    {
        opened++;
        LevelId = id;
        Line = line;
        Ropes = null;
        LastVote = null;
        fetchingToPlay = null;
        ShowWindow();
        ShowLine();
        if (playStatus != null) playStatus.Text = CommunityTexts.Get("noGems");
        CommunityButtons.Enable(play, true);
        refreshing = Levels.Fetch(id);
        LoadRopes();
        ShowVote();
    }

    protected override void FrameStep()
    {
        if (refreshing is { IsCompleted: true } refreshed)
        {
            refreshing = null;
            var answer = refreshed.Result;
            if (answer.Line is { } line && line.Id == LevelId)
            {
                Line = line;
                ShowLine();
            }
            else if (answer.Failure != CommunityFailure.None && playStatus != null) playStatus.Text = CommunityTexts.Problem(answer.Failure, answer.Problem);
        }
        if (fetchingToPlay is { IsCompleted: true } fetched)
        {
            fetchingToPlay = null;
            StartPlaying(fetched.Result);
        }
    }

    void ShowLine()
    {
        var line = Line;
        if (title != null) title.Text = line?.Title ?? "";
        if (author != null) author.Text = line == null ? "" : CommunityTexts.Format("by", line.Author);
        if (pillars != null) pillars.Text = line?.Pillars.ToString(CultureInfo.InvariantCulture) ?? "-";
        if (gold != null) gold.Text = line == null ? "-" : LevelManeger.FloatRoundingToString((float)line.Gold);
        if (plays != null) plays.Text = line?.Plays.ToString(CultureInfo.InvariantCulture) ?? "-";
        if (votes != null) votes.Text = line == null ? "-" : CommunityTexts.Votes(line.Votes);
    }

    // ---- best ropes ----

    void LoadRopes()
    {
        ShowRopes(null, Levels.SignedIn ? CommunityTexts.Get("loading") : CommunityTexts.Get(Levels.HasService ? "signInForRopes" : "offlineOff"));
        if (!Levels.SignedIn) return;
        var asked = opened;
        var id = LevelId;
        Levels.BestRopes(id, (page, problem) =>
        {
            if (!IsAlive || asked != opened) return;
            Ropes = page;
            ShowRopes(page, page == null ? CommunityTexts.Problem(CommunityFailure.Refused, problem) : page.Top.Count == 0 ? CommunityTexts.Get("noRopes") : "");
            ShowVote();
        });
    }

    void ShowRopes(LevelRecordsPage? page, string text)
    {
        for (var i = 0; i < ropes.Length; i++)
        {
            if (ropes[i] is not { } label) continue;
            label.Text = page != null && i < page.Top.Count ? WinRecordsPanel.Line(page.Top[i]) : "";
        }
        if (myRope != null)
            myRope.Text = page?.Me is { } me ? ServiceTexts.Get("yourRank").Replace("{0}", me.Rank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : "";
        if (ropesStatus != null) ropesStatus.Text = text;
    }

    // ---- the vote ----

    /// <summary>Won here this run, or a proven rope of the player's on the service.</summary>
    public bool Won => Run.won.Contains(LevelId) || Ropes?.Me != null;

    public void ButtonVote(bool up)
    {
        if (voting || !CanVote) return;
        voting = true;
        var id = LevelId;
        var asked = opened;
        ShowVote();
        Levels.Vote(id, up, answer =>
        {
            voting = false;
            if (answer.Failure == CommunityFailure.None) Run.votes[id] = answer.Up;
            else if (answer.Failure == CommunityFailure.AlreadyVoted) Run.votes.TryAdd(id, null);
            if (!IsAlive || asked != opened) return;
            LastVote = answer;
            ShowVote();
            // the count moves with a vote that counted
            if (answer.Counted) refreshing = Levels.Fetch(id);
        });
    }

    static readonly Platform.Rendering.Color Dimmed = UiKit.MutedText.WithAlpha(0.45f);

    bool CanVote => Levels.SignedIn && Won && !KnownVote(out _);

    /// <summary>The player's vote on this level: from this run, or as the device kept it from an earlier one.</summary>
    bool KnownVote(out bool? up) => Run.votes.TryGetValue(LevelId, out up) || Levels.TryGetVote(LevelId, out up);

    void ShowVote()
    {
        var can = CanVote && !voting;
        CommunityButtons.Enable(voteUp, can);
        CommunityButtons.Enable(voteDown, can);
        KnownVote(out var mine);
        if (voteUpIcon != null) voteUpIcon.Color = mine == true ? UiKit.GoldText : can ? UiKit.TextColor : Dimmed;
        if (voteDownIcon != null) voteDownIcon.Color = mine == false ? UiKit.GoldText : can ? UiKit.TextColor : Dimmed;
        if (voteStatus == null) return;
        voteStatus.Text = LastVote is { Failure: not (CommunityFailure.None or CommunityFailure.AlreadyVoted) } failed
            ? CommunityTexts.Problem(failed.Failure, failed.Problem)
            : KnownVote(out var vote)
                ? CommunityTexts.Get(vote switch { true => "votedUp", false => "votedDown", null => "alreadyVoted" })
                : !Levels.HasService ? CommunityTexts.Get("offlineOff")
                : !Levels.SignedIn ? CommunityTexts.Get("signInToVote")
                : !Won ? CommunityTexts.Get(Ropes == null ? "loading" : "winToVote")
                : CommunityTexts.Get("voteQuestion");
    }

    // ---- play ----

    /// <summary>Fetches the level into the state (as --community does), then builds the game scene around it.</summary>
    public void ButtonPlay()
    {
        if (fetchingToPlay != null || LevelId <= 0) return;
        LevelLaunch.SelectCommunity(State, LevelId);
        CommunityButtons.Enable(play, false);
        if (playStatus != null) playStatus.Text = CommunityTexts.Get("fetching");
        fetchingToPlay = Levels.Fetch(LevelId);
    }

    void StartPlaying(CommunityLevelFile fetched)
    {
        if (!LevelLaunch.TakeCommunityLevel(State, fetched))
        {
            CommunityButtons.Enable(play, true);
            if (playStatus != null) playStatus.Text = CommunityTexts.Problem(fetched.Failure, State.Level.communityProblem);
            return;
        }
        if (Scene!.Engine.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.game));
    }

    public object Report() => new
    {
        id = LevelId,
        title = Line?.Title,
        plays = Line?.Plays,
        votes = Line?.Votes,
        gold = Line?.Gold,
        ropes = Ropes?.Top.Count,
        won = Won,
        canVote = CanVote,
        vote = KnownVote(out var v) ? v switch { true => "up", false => "down", null => "voted before" } : null,
        answer = LastVote == null ? null : LastVote.Counted ? "counted" : LastVote.Failure.ToString(),
        voteStatus = voteStatus?.Text,
        playStatus = playStatus?.Text,
    };
}
