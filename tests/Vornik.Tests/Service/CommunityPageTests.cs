/*
 * Drives the community page as a player would, with a real HttpGameService between a headless
 * GameSession and a ServiceHost in the same process. Levels are put on the service directly over
 * HTTP; the game is then stepped frame by frame with Until, because answers arrive on other
 * threads and reach the page only while frames run. Page, panel and report are read after each
 * step. A temporary directory stands for one device: clients sharing it share the sign-in and kept
 * votes, and a new one starts without them.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Service.Community;
using Vornik.Tests.Support;
using static Vornik.Tests.Records.Proofs;

namespace Vornik.Tests.Service;

/// <summary>
/// The community page in the real game, headless, against the real game service: the pack page's button,
/// twenty levels a page in three orders, a level opened, played by the bot, paid nothing, voted on once.
/// </summary>
public class CommunityPageTests
{
    static readonly LevelData Crooked = SampleLevels.Crooked;

    /// <summary>
    /// The level is parsed back into a node so that it travels as an object inside the body, not as
    /// a quoted string.
    /// </summary>
    static object Publish(string title, LevelData level) => new { title, level = JsonNode.Parse(LevelFile.ToJson(level)) };

    /// <summary>Levels the forge makes, published one after another by <paramref name="token"/>; their ids, oldest first.</summary>
    internal static List<long> PublishMany(ServiceHost service, string token, int count)
    {
        // The titles count the accepted levels only, so published[0] is "Level 1" and published[n]
        // is "Level n+1". The tests rely on this to match a title with an id.
        var run = new Levels.Generation.ForgeRun(3, threads: 2);
        var published = new List<long>();
        while (published.Count < count)
        {
            var level = run.Next().Level;
            // Levels over the publishing limit or against the rules are passed over before a
            // request is made. A 409 below means too like an earlier one and is skipped too; any
            // other refusal fails the test with the service's answer.
            if (level.CountedPillars > Levels.Community.CommunityRules.MaxCountedToPublish || Levels.Community.CommunityRules.Check(level).Count > 0) continue;
            var (status, body) = service.Post("v1/community/levels", Publish($"Level {published.Count + 1}", level), token);
            if (status == 409) continue;
            Assert.True(status == 201, body?.ToJsonString());
            published.Add((long)body!["id"]!);
        }
        return published;
    }

    /// <summary>Frames until the condition holds: the service answers on its own threads, so the limit is the wall clock's.</summary>
    static void Until(GameSession game, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is well above the client's own timeout of 20 seconds, so a call that gets
            // no answer ends first as a failure the page can show, not as a wait in vain.
            if (clock.Elapsed > TimeSpan.FromSeconds(90)) throw new Xunit.Sdk.XunitException("waited in vain for " + what);
            // One frame lets the game take up what has arrived, and the short sleep gives the
            // service's threads time to work. The condition is tested before the first frame, so
            // one that already holds costs no frame.
            game.Frames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The directory is where the client keeps its files between runs, so the choice of directory
    /// decides which device the client is on.
    /// </summary>
    static HttpGameService Client(ServiceHost service, TempDirectory dir) =>
        new(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(20));

    /// <summary>
    /// Goes through the pack page's button instead of loading the scene, so the way in is tested as
    /// well. The page is looked up only after the scene has changed, when its component exists.
    /// </summary>
    static CommunityPage OpenFromPackPage(GameSession game)
    {
        game.FramesUntil(() => game.SceneName == MenuScene.Name);
        game.Frames(2);
        game.Press(game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/{ProgressionParts.CommunityButtonName}"));
        game.WaitForScene(CommunityScene.Name);
        return game.Find<CommunityPage>();
    }

    static SceneObjectButton Button(GameSession game, string path) => new(game, path);

    /// <summary>
    /// Looks the object up by its path at each use, so a button kept in a variable reads the
    /// widget's present state on every call.
    /// </summary>
    sealed record SceneObjectButton(GameSession Game, string Path)
    {
        public Button Widget => Game.Object(Path).GetComponent<Button>()!;
        public void Press() => Game.Press(Game.Object(Path));
    }

    /// <summary>
    /// Shown is null until a list has arrived, so this is called only after waiting for the "shown"
    /// state.
    /// </summary>
    static long[] Ids(CommunityPage page) => page.Shown!.Levels.Select(l => l.Id).ToArray();

    [Fact]
    public void The_page_shows_twenty_levels_a_page_in_each_order_and_pages_on_and_back()
    {
        using var service = new ServiceHost();
        var ada = service.Player("Ada");
        var bob = service.Player("Bob");
        // 23 levels make one full page of 20 and a second of 3, enough to test both ends of the
        // paging.
        var published = PublishMany(service, ada, 23);
        // the oldest is the most played (Bob's proven rope is a play), the second oldest the best voted
        var played = LevelFile.Parse(service.Send(HttpMethod.Get, $"v1/community/levels/{published[0]}").Body!["level"]!.ToJsonString(), "played").Level!;
        // The play and the vote go to two different levels, neither of them the newest. Each of
        // the three orders therefore has a different level at the top, and a page that ignored the
        // order would be caught.
        Assert.Equal(201, service.Post($"v1/levels/community-{published[0]}/records", Body(Solved(played)), bob).Status);
        Assert.Equal(201, service.Post($"v1/community/levels/{published[1]}/votes", new { up = true }, bob).Status);

        using var dir = new TempDirectory();
        using var client = Client(service, dir);
        using var game = GameSession.Start(dir, "Menu", service: client);
        var page = OpenFromPackPage(game);
        Until(game, () => page.ListState == "shown", "the first page");

        Assert.Equal((CommunityLevelSort.New, 1), (page.Sort, page.PageNumber));
        Assert.Equal(published.AsEnumerable().Reverse().Take(20), Ids(page));
        // Visible rows are counted by their active state, since the row objects stay in the array
        // whether used or not: 20 here, and 3 on the second page, where the others must be hidden.
        Assert.Equal(20, page.rows.Count(r => r.row!.ActiveSelf));
        Assert.Equal("Level 23", page.rows[0].title!.Text);
        Assert.Equal("Ada", page.rows[0].author!.Text);
        Assert.Equal(page.Shown!.Levels[0].Pillars.ToString(System.Globalization.CultureInfo.InvariantCulture), page.rows[0].pillars!.Text);
        Assert.Equal("Page 1", page.pageText!.Text);
        var previous = Button(game, "Canvas/Community Page/" + CommunityScene.PreviousName);
        var next = Button(game, "Canvas/Community Page/" + CommunityScene.NextName);
        // On page 1 only the way on is open. On page 2 it is the other way round, because three
        // levels do not fill a page.
        Assert.False(previous.Widget.Interactable);
        Assert.True(next.Widget.Interactable);

        next.Press();
        // The page number is part of the condition because "shown" alone also described page 1,
        // and the wait could end before the second list arrived. The waits for the other orders
        // name the order for the same reason.
        Until(game, () => page.ListState == "shown" && page.PageNumber == 2, "the second page");
        Assert.Equal(published.Take(3).Reverse(), Ids(page));
        Assert.Equal(3, page.rows.Count(r => r.row!.ActiveSelf));
        Assert.Equal("Page 2", page.pageText.Text);
        Assert.False(next.Widget.Interactable);
        Assert.True(previous.Widget.Interactable);
        previous.Press();
        Until(game, () => page.ListState == "shown" && page.PageNumber == 1, "the first page again");
        Assert.Equal(published.AsEnumerable().Reverse().Take(20), Ids(page));

        Button(game, "Canvas/Community Page/" + CommunityScene.SortName(CommunityLevelSort.Popular)).Press();
        Until(game, () => page.ListState == "shown" && page.Sort == CommunityLevelSort.Popular, "the most played");
        Assert.Equal(published[0], Ids(page)[0]);
        Assert.Equal("1", page.rows[0].plays!.Text);
        // The label of the chosen order is drawn in gold, so the colour tells the player which
        // order is on.
        Assert.Equal(UiKitGold, page.sortLabels[(int)CommunityLevelSort.Popular]!.Color);
        Button(game, "Canvas/Community Page/" + CommunityScene.SortName(CommunityLevelSort.Top)).Press();
        Until(game, () => page.ListState == "shown" && page.Sort == CommunityLevelSort.Top, "the best voted");
        Assert.Equal(published[1], Ids(page)[0]);
        Assert.Equal("+1", page.rows[0].votes!.Text);
        // The order was changed while on page 1 and the list is still at its start.
        Assert.Equal(1, page.PageNumber);

        // signed out, a level opens with its numbers, but its ropes and the vote ask for a sign-in
        game.Tap(page.rows[0].row!);
        // This client has never signed in. The row tapped is the best voted, published[1], so the
        // panel has to show "Level 2".
        var panel = page.panel!;
        Until(game, () => panel.IsOpen && panel.Line?.Title == "Level 2", "the level's panel");
        Assert.Equal(CommunityTexts.Get("signInForRopes"), panel.ropesStatus!.Text);
        Assert.Equal(CommunityTexts.Get("signInToVote"), panel.voteStatus!.Text);
        // The vote button is shut as well as explained: the text alone would still let a
        // signed-out player press it.
        Assert.False(panel.voteUp!.Interactable);

        // Escape closes the panel, then leaves the page for the packs
        game.Backend.Script.PressKey(Platform.Input.Key.Back);
        // The two presses are kept apart by a wait. The first may close only the panel, so the
        // scene is checked to be unchanged before the second press leaves the page.
        Until(game, () => !panel.IsOpen, "the panel to close");
        Assert.Equal(CommunityScene.Name, game.SceneName);
        game.Backend.Script.PressKey(Platform.Input.Key.Back);
        game.WaitForScene(MenuScene.Name);
    }

    static readonly Platform.Rendering.Color UiKitGold = Shell.UiKit.GoldText;

    [Fact]
    public async Task A_level_opened_on_the_page_is_played_pays_no_gems_and_takes_one_vote_a_player()
    {
        using var service = new ServiceHost();
        var ada = service.Player("Ada");
        var (status, body) = service.Post("v1/community/levels", Publish("Crooked steps", Crooked), ada);
        Assert.Equal(201, status);
        var id = (long)body!["id"]!;

        using var dir = new TempDirectory();
        using var client = Client(service, dir);
        // Bob's profile is made before the game starts, so the page opens with a sign-in already
        // under way. The time limit keeps a service that does not answer from hanging the test.
        await client.SignInBeforeStart("Bob", "correct horse", createProfile: true).WaitAsync(TimeSpan.FromSeconds(60));
        int gemsBefore;
        using (var game = GameSession.Start(dir, CommunityScene.Name, service: client))
        {
            var page = game.Find<CommunityPage>();
            // The list needs no sign-in and may be shown earlier, so the client's state is awaited
            // too; otherwise the panel could open in its signed-out form.
            Until(game, () => page.ListState == "shown" && client.IsInitialised, "the page, signed in");
            game.Tap(page.rows[0].row!);
            var panel = page.panel!;
            Until(game, () => panel.Line?.Gold > 0 && panel.Ropes != null, "the level's panel and its ropes");
            Assert.Equal(id, panel.LevelId);
            Assert.Equal("Crooked steps", panel.title!.Text);
            Assert.Equal(CommunityTexts.Format("by", "Ada"), panel.author!.Text);
            Assert.Equal(CommunityTexts.Get("noRopes"), panel.ropesStatus!.Text);
            // no vote before a win
            Assert.Equal(CommunityTexts.Get("winToVote"), panel.voteStatus!.Text);
            Assert.False(panel.voteUp!.Interactable);
            // This calls the handler directly, past the button that cannot be pressed, so the
            // handler must itself refuse a vote before a win. LastVote stays null.
            panel.ButtonVote(true);
            game.Frames(2);
            Assert.Null(panel.LastVote);

            // Taken before play and compared again after the win and after the vote, so gems paid
            // at either point would show.
            gemsBefore = CurrencyGems();
            game.Press(game.Object("Canvas/" + CommunityScene.PanelName + "/Panel/" + CommunityScene.PlayName));
            // Play has to fetch the level first, so the scene changes only after an answer from
            // the service, and the wait is by the clock and not by a number of frames.
            Until(game, () => game.SceneName == LevelManeger.GameSceneName, "the level fetched and its scene");
            Assert.Equal("community", (string?)GameReport.Value("mode"));
            Assert.Equal($"community-{id}", (string?)GameReport.Value("levelId"));
            Assert.Equal("Crooked steps", game.Find<LevelManeger>().LevelName);
            var bot = game.Scene.CreateObject("Bot").AddComponent(new LevelBot());
            game.FramesUntil(() => bot.Done, 5000);
            Assert.Equal("won", bot.Outcome);
            // The bot has done its work and is removed before the win screen is used, so that the
            // presses from here on are the test's own.
            game.Engine.Destroy(bot.Object);
            game.Frames(1);
            Until(game, () => game.Splash().winObject is { ActiveInHierarchy: true }, "the win screen");
            Assert.Equal(4, game.Find<LevelManeger>().lastGrade);
            Assert.Equal($"Community · {id}", game.Splash().winLevelPackIndex!.Text);
            // graded, but paid nothing: no gems, no stars
            game.Seconds(3);
            // Three seconds of game time have passed since the win screen, so a reward paid late
            // would be caught as well.
            Assert.Equal(gemsBefore, CurrencyGems());
            Assert.Equal(0, (int)GameReport.Value("stars")!);

            // next: back on the page, the level's panel open again, now with the vote
            game.Press(game.WinButton(EndScreenBuilder.NextLevelName));
            Until(game, () => game.SceneName == CommunityScene.Name, "the community page again");
            // The scene was loaded anew, so the page and the panel must be looked up again; the
            // variables still point to objects of the scene that was left.
            page = game.Find<CommunityPage>();
            panel = page.panel!;
            Until(game, () => panel.IsOpen && panel.LevelId == id && panel.Ropes?.Me != null, "the panel again with the player's rope");
            // The id that the level was played under is back to 0 once the panel has opened again.
            Assert.Equal(0L, game.State.Level.communityId);
            // The vote is open now because the service returned a rope of Bob's own, awaited above
            // as Ropes.Me. Before the win it was null and the same button was shut.
            Assert.True(panel.voteUp!.Interactable);
            Assert.Equal(CommunityTexts.Get("voteQuestion"), panel.voteStatus!.Text);
            Assert.Contains("Bob", panel.ropes[0]!.Text);
            game.Press(panel.voteUp.Object);
            // Waits for the answer and for the count shown in the panel, since the checks below
            // need the vote to be both taken and drawn.
            Until(game, () => panel.LastVote != null && panel.Line?.Votes == 1, "the service's answer to the vote");
            Assert.True(panel.LastVote!.Counted);
            Assert.Equal(CommunityTexts.Get("votedUp"), panel.voteStatus.Text);
            // the player's vote shows gold on its arrow
            Assert.Equal(UiKitGold, panel.voteUpIcon!.Color);
            Assert.NotEqual(UiKitGold, panel.voteDownIcon!.Color);
            // Both arrows shut, not just the one pressed: the service takes one vote a player, so
            // the opposite one must not be offered either.
            Assert.False(panel.voteUp.Interactable);
            Assert.False(panel.voteDown!.Interactable);
            Assert.Equal(gemsBefore, CurrencyGems());
        }

        // the next run on this device shows the vote it kept, and offers no second one
        using (var game = GameSession.Start(dir, CommunityScene.Name, service: client))
        {
            // The same client and directory serve this second session, so Bob is signed in without
            // giving his password again.
            var page = game.Find<CommunityPage>();
            Until(game, () => page.ListState == "shown" && client.IsInitialised, "the page, signed in again");
            game.Tap(page.rows[0].row!);
            var panel = page.panel!;
            // A rope of the player's own would normally open the vote. Waiting for it first makes
            // sure that the shut button below is due to the kept vote and not to a rope that has
            // not arrived.
            Until(game, () => panel.Ropes?.Me != null, "the player's rope on the service");
            Assert.Equal(CommunityTexts.Get("votedUp"), panel.voteStatus!.Text);
            Assert.False(panel.voteUp!.Interactable);
            Assert.Equal(UiKitGold, panel.voteUpIcon!.Color);
            Assert.True(File.Exists(dir.File(HttpGameService.CommunityVotesFileName)));
        }

        // on another device the player may try again: the service refuses the second vote and the page says so
        using var elsewhere = new TempDirectory();
        // The new directory holds no kept vote, so this client cannot know that Bob has voted.
        // createProfile is false because Bob exists already.
        using var other = Client(service, elsewhere);
        await other.SignInBeforeStart("Bob", "correct horse", createProfile: false).WaitAsync(TimeSpan.FromSeconds(60));
        using (var game = GameSession.Start(elsewhere, CommunityScene.Name, service: other))
        {
            var page = game.Find<CommunityPage>();
            Until(game, () => page.ListState == "shown" && other.IsInitialised, "the page on the other device");
            game.Tap(page.rows[0].row!);
            var panel = page.panel!;
            // won before: the service holds the player's proven rope
            Until(game, () => panel.Ropes?.Me != null && panel.voteDown!.Interactable, "the vote, opened by the rope on the service");
            // He now votes down, against his first vote, so a service that let the later vote
            // replace the earlier one would show a changed count at the end.
            game.Press(panel.voteDown!.Object);
            Until(game, () => panel.LastVote != null, "the service's answer to the second vote");
            Assert.Equal(CommunityFailure.AlreadyVoted, panel.LastVote!.Failure);
            Assert.Equal(CommunityTexts.Get("alreadyVoted"), panel.voteStatus!.Text);
            Assert.False(panel.voteDown.Interactable);
            // Gold marks a vote that counted. A refused one leaves its arrow plain, although the
            // button that sent it is shut.
            Assert.NotEqual(UiKitGold, panel.voteDownIcon!.Color);
        }
        var (_, level, _) = service.Send(HttpMethod.Get, $"v1/community/levels/{id}");
        // Read from the service itself: one vote up and one play. The refused down vote neither
        // added to the count nor cancelled the first, which would have made it -1 or 0.
        Assert.Equal((1L, 1L), ((long)level!["votes"]!, (long)level["plays"]!));
    }

    [Fact]
    public void The_bot_playing_on_from_a_community_level_stops_at_the_community_page_and_says_why()
    {
        using var service = new ServiceHost();
        var id = (long)service.Post("v1/community/levels", Publish("Crooked steps", Crooked), service.Player("Ada")).Body!["id"]!;
        using var dir = new TempDirectory();
        using var client = Client(service, dir);
        // The bot is told to play on for 3 levels, but a community level leads back to its page,
        // so the run ends after 1. That is a normal end: the exit code is 0 and the reason stands
        // in the report.
        var (code, report) = HeadlessRun.Run(dir, client, "--community", id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--play-on", "3");
        Assert.Equal(0, code);
        Assert.Equal(1, (int)report!["levelsPlayed"]!);
        Assert.Contains("community page", (string?)report["playOnStopped"]);
        Assert.Equal(CommunityScene.Name, (string?)report["scene"]);
        Assert.Equal(0, (int)report["gems"]!);
    }

    [Fact]
    public void A_service_with_no_levels_says_so_and_one_gone_before_play_leaves_the_player_on_the_page_told_why()
    {
        using var dir = new TempDirectory();
        // "running" is the service that still has to be disposed. It is set to null once the test
        // has stopped the service itself, so the finally block acts only when something failed
        // before that.
        ServiceHost? running = new ServiceHost();
        var service = running;
        try
        {
            using var client = Client(service, dir);
            using var game = GameSession.Start(dir, CommunityScene.Name, service: client);
            var page = game.Find<CommunityPage>();
            // Waits for any state but "loading", so a wrong answer fails at once in the check
            // below instead of after the full 90 seconds.
            Until(game, () => page.ListState != "loading", "the first page");
            Assert.Equal("empty", page.ListState);
            Assert.Equal(CommunityTexts.Get("empty"), page.status!.Text);

            var id = (long)service.Post("v1/community/levels", Publish("Crooked steps", Crooked), service.Player("Ada")).Body!["id"]!;
            // The list is already sorted by the newest. Choosing that order again makes the page
            // ask the service anew, and so find the level published since.
            page.ButtonSort(CommunityLevelSort.New);
            Until(game, () => page.ListState == "shown", "the page with the level");
            game.Tap(page.rows[0].row!);
            var panel = page.panel!;
            Until(game, () => panel.Line?.Gold > 0, "the level's numbers");

            // the service goes away between the list and Play: nothing is played, and the panel says why
            service.Dispose();
            running = null;
            panel.ButtonPlay();
            // Play is shut while the level is being fetched, so its return marks the end of the
            // failed attempt, and the reason can be read from then on.
            Until(game, () => panel.play!.Interactable, "Play to come back");
            Assert.Equal(CommunityTexts.Get("offlineUnreachable"), panel.playStatus!.Text);
            // Sixty more frames give a late change of scene time to show itself before the scene
            // is checked.
            game.Frames(60);
            Assert.Equal(CommunityScene.Name, game.SceneName);
            // No level was handed over for play, while the id of the one asked for is still held.
            // After a level that was played, the id is 0 again on the page.
            Assert.Null(game.State.Level.communityLevel);
            Assert.Equal(id, game.State.Level.communityId);
        }
        finally
        {
            running?.Dispose();
        }
    }

    /// <summary>The client's calls, delivered as the game's frames deliver them.</summary>
    static T Answer<T>(HttpGameService client, Action<Action<T>> call) where T : class
    {
        // null means "no answer yet", which is why T must be a class. The callback runs inside
        // Deliver, on this thread; with no game to call it, the loop has to, or the answer would
        // never arrive.
        T? answer = null;
        call(a => answer = a);
        var clock = Stopwatch.StartNew();
        while (answer == null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            client.Deliver();
            Thread.Sleep(2);
        }
        return answer ?? throw new Xunit.Sdk.XunitException("the client did not answer");
    }

    [Fact]
    public async Task The_client_says_what_the_service_answered_to_a_vote_and_a_page_past_the_end()
    {
        using var service = new ServiceHost();
        var id = (long)service.Post("v1/community/levels", Publish("Crooked steps", Crooked), service.Player("Ada")).Body!["id"]!;
        using var dir = new TempDirectory();
        using var client = Client(service, dir);

        // signed out: no vote is sent
        var vote = Answer<CommunityVoteAnswer>(client, done => client.VoteCommunityLevel(id, true, done));
        // The failure comes back through the same callback as a real answer, so a caller needs no
        // separate path for being signed out.
        Assert.Equal(CommunityFailure.NotSignedIn, vote.Failure);

        await client.SignInBeforeStart("Bob", "correct horse", createProfile: true).WaitAsync(TimeSpan.FromSeconds(60));
        // Stands in for a game's frame after the sign-in, before the client is asked whether it is
        // ready.
        client.Deliver();
        Assert.True(client.IsInitialised);
        // The cases build on each other and must keep this order: the down vote counts, so the up
        // vote on the same level finds one already there. The last id does not exist, since this
        // service holds a single level.
        var cases = new (long Level, bool Up, CommunityFailure Failure)[]
        {
            (id, false, CommunityFailure.None),
            (id, true, CommunityFailure.AlreadyVoted),
            (id + 50, true, CommunityFailure.NotFound),
        };
        foreach (var (level, up, failure) in cases)
        {
            vote = Answer<CommunityVoteAnswer>(client, done => client.VoteCommunityLevel(level, up, done));
            // The answer repeats the direction that was asked for even when it was refused, and
            // Counted is true only where there was no failure.
            Assert.Equal((failure, up, failure == CommunityFailure.None), (vote.Failure, vote.Up, vote.Counted));
        }

        var fetched = await client.FetchCommunityLevel(id);
        // The votes are -1 because the single vote taken was a down vote: the figure is ups less
        // downs, not the number of voters.
        Assert.Equal(("Crooked steps", "Ada", 3, -1L), (fetched.Line!.Title, fetched.Line.Author, fetched.Line.Pillars, fetched.Line.Votes));
        Assert.True(LevelFile.Parse(fetched.Level!, "fetched").Succeeded);
        Assert.Equal(CommunityFailure.NotFound, (await client.FetchCommunityLevel(id + 50)).Failure);

        // The client's callback has three arguments and Answer takes one object, so the page and
        // the failure are packed into a tuple and the third is dropped. One level leaves page 2
        // empty, which is an answer without failure and with no more to come.
        var page = Answer<Tuple<CommunityLevelsPage?, CommunityFailure>>(client, done => client.ListCommunityLevels(CommunityLevelSort.Top, 2, (p, f, _) => done(Tuple.Create(p, f))));
        Assert.Equal((CommunityFailure.None, 2, 0, false), (page.Item2, page.Item1!.Page, page.Item1.Levels.Count, page.Item1.MayHaveMore));

        // the vote the service took is kept, and a refusal after it does not forget which way it went
        Assert.True(client.TryGetCommunityVote(id, out var mine));
        // false means down. The up vote refused after it must not have been written over it. A
        // level never voted on gives false from the method itself, which is a different thing from
        // a down vote.
        Assert.False(mine);
        Assert.False(client.TryGetCommunityVote(id + 50, out _));
        // The first client is closed before a second opens the same directory, so what the second
        // knows must come from the files. The using above disposes the first again at the end, so
        // Dispose has to allow a second call.
        client.Dispose();
        using var again = Client(service, dir);
        // No name or password is given: the new client signs in with what the first left in the
        // directory, and Deliver has to be called until that is done.
        again.StartManagedInitialisation();
        var clock = Stopwatch.StartNew();
        while (!again.IsInitialised && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            again.Deliver();
            Thread.Sleep(2);
        }
        Assert.True(again.TryGetCommunityVote(id, out mine), "the next run of the game reads the kept vote");
        Assert.False(mine);
        // The kept votes belong to the signed-in player, so after signing out the client no longer
        // tells of them.
        again.SignOut();
        Assert.False(again.TryGetCommunityVote(id, out _));
    }

    /// <summary>
    /// Three things that may stand where the votes file belongs: a named pipe, a file of 1 GiB (1L
    /// &lt;&lt; 30 bytes) and text that is not JSON. The first two leave exactly one entry with
    /// ".rejected-" in its name, the last leaves none.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("not json")]
    public async Task The_kept_votes_are_read_only_from_a_plain_file_within_its_cap(string what)
    {
        using var dir = new TempDirectory();
        var path = dir.File(HttpGameService.CommunityVotesFileName);
        if (what == "fifo") Files.SpecialFiles.MakeFifo(path);
        else if (what == "huge") Files.SpecialFiles.MakeHuge(path, 1L << 30);
        else File.WriteAllText(path, "{ not json");
        using var client = new HttpGameService(new Uri("http://127.0.0.1:9/"), dir.Path, new FakeClock(GameSession.Now));
        // Opening a pipe that nobody writes to can block for good, so the call runs on another
        // thread with a limit of 30 seconds. A hang then fails the test instead of stopping the
        // whole run.
        Assert.False(await Task.Run(() => client.TryGetCommunityVote(1, out _)).WaitAsync(TimeSpan.FromSeconds(30)));
        // what is no plain file within the cap is moved aside; a damaged file is left for the next vote to replace
        Assert.Equal(what != "not json", Directory.GetFileSystemEntries(dir.Path, HttpGameService.CommunityVotesFileName + ".rejected-*").Length == 1);
    }

    /// <summary>
    /// Read from the game's report and not from the page, so it gives the balance in any scene.
    /// </summary>
    static int CurrencyGems() => (int)GameReport.Value("gems")!;

    /// <summary>
    /// Each row pairs a way of being offline with the key of the text the player must see, because
    /// the page's state is "offline" in both and only the words differ.
    /// </summary>
    public static TheoryData<string, string> Offline => new()
    {
        // no service at all (--game-service off), and one nobody answers at
        { "off", "offlineOff" },
        { "unreachable", "offlineUnreachable" },
    };

    [Theory]
    [MemberData(nameof(Offline))]
    public void Offline_the_page_says_so_plainly_and_shows_no_list(string road, string textKey)
    {
        using var dir = new TempDirectory();
        // FreePort gives a port that nothing listens on, so a connection there fails. For "off"
        // the variable is null, which a using declaration accepts, and the offline service takes
        // its place below.
        using var nobody = road == "unreachable"
            ? new HttpGameService(new Uri($"http://127.0.0.1:{ServiceHost.FreePort()}/"), dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(5))
            : null;
        using var game = GameSession.Start(dir, "Menu", service: nobody ?? (IGameService)new OfflineGameService());
        var page = OpenFromPackPage(game);
        Until(game, () => page.ListState != "loading", "the page's answer");
        Assert.Equal("offline", page.ListState);
        Assert.Equal(CommunityTexts.Get(textKey), page.status!.Text);
        Assert.StartsWith("Offline:", page.status.Text);
        // Checked along with the text, since rows left visible would look like a list the service
        // had sent.
        Assert.DoesNotContain(page.rows, r => r.row!.ActiveSelf);
        Assert.False(page.next!.Interactable);
        // the page belongs to the menu: its music plays
        Until(game, () => game.Audio.Streams.Any(v => v.Clip.Name == "menu music" && v.IsPlaying && !v.WasStopped && game.SceneName == CommunityScene.Name), "the menu's music");
        // back to the packs, where it came from
        game.Press(game.Object("Canvas/Community Page/" + CommunityScene.BackName));
        game.WaitForScene(MenuScene.Name);
        // The menu is back on its home page, so leaving the community page does not open some
        // other page of the swipe menu.
        Assert.Equal(Shell.SwipeMenu.HomePage, game.State.Run.setActiveMenu);
    }
}
