/*
 * Sends drafted levels through the real HTTP client to a running service and checks what
 * CommunityPublishing, or the client beneath it, reports back. The main theory signs in, installs
 * the client in the static GameServices.GameService, and publishes one level per expected outcome.
 * SlowLevels sits in the client's handler chain to test time limits, and the last test covers the
 * states in which no request should leave. As GameServices.GameService is shared by the whole
 * process, each test that uses CommunityPublishing sets it before building one.
 */
using Vornik.Core;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;
using Vornik.Service;
using Vornik.Tests.Support;
using static Vornik.Tests.Records.Proofs;

namespace Vornik.Tests.Service;

/// <summary>The game's publishing through the real client and service: each answer of the service becomes the outcome the editor says.</summary>
public class CommunityPublishingTests
{
    static PillarData Pillar(int id, PillarKind kind, double x, double y, double radius = 0.3) =>
        new() { Id = id, Kind = kind, Position = new Vec2(x, y), Radius = radius };

    static LevelData Layout(params PillarData[] pillars) => new() { Name = "draft", AnchorY = -4, Pillars = pillars };

    /// <summary>
    /// Three plain pillars with a route through them: this is the level expected to be accepted,
    /// and the solver gives its gold length below.
    /// </summary>
    static readonly LevelData Crooked = Layout(Pillar(1, PillarKind.Normal, -1.35, -1.9), Pillar(2, PillarKind.Normal, 1.45, 0.15), Pillar(3, PillarKind.Normal, -0.6, 2.1));

    /// <summary>
    /// The Deactivator has twice the default radius (0.6 against 0.3) and the service is expected
    /// to find no route past the pair.
    /// </summary>
    static readonly LevelData Blocked = Layout(Pillar(1, PillarKind.Normal, 0.9, -1.5), Pillar(2, PillarKind.Deactivator, 0.7, 0.7, 0.6));

    /// <summary>
    /// Ten small pillars in rows of four. The integer division k / 4 happens before the
    /// multiplication and gives the row, k % 4 the column: k = 9 has id 10 and lands in column 1 of
    /// row 2, at x = -1.8 + 1.2 = -0.6 and y = -2.4 + 2.4 = 0.
    /// </summary>
    static readonly LevelData TenCounted = Layout(Enumerable.Range(0, 10)
        .Select(k => Pillar(k + 1, PillarKind.Normal, -1.8 + k % 4 * 1.2, -2.4 + k / 4 * 1.2, 0.2)).ToArray());

    /// <summary>
    /// The string is only a key, which the test turns into a title and a level. Refused appears
    /// twice because a level and a title can each cause it.
    /// </summary>
    public static TheoryData<string, PublishStatus> Cases => new()
    {
        { "crooked", PublishStatus.Published },
        { "shipped", PublishStatus.TooAlike },
        { "blocked", PublishStatus.NoRoute },
        { "ten", PublishStatus.Refused },
        { "badTitle", PublishStatus.Refused },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_answer_of_the_service_is_an_outcome_of_its_own(string which, PublishStatus expected)
    {
        using var service = new ServiceHost();
        service.Player("Ada", "correct horse");
        using var dir = new TempDirectory();
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(30));
        // Sign-in finishes in two steps: the awaited call talks to the service, then Deliver hands
        // the result to the client on this thread, after which IsInitialised is checked. The outer
        // 60 second wait keeps a hung call from blocking the run.
        await client.SignInBeforeStart("Ada", "correct horse", createProfile: false).WaitAsync(TimeSpan.FromSeconds(60));
        client.Deliver();
        Assert.True(client.IsInitialised);
        GameServices.GameService = client;
        var publishing = new CommunityPublishing(Vornik.State.GameState.Current.Services);
        Assert.True(publishing.SignedIn);

        var (title, level) = which switch
        {
            "crooked" => ("Crooked steps", Crooked),
            "shipped" => ("Not mine", Shipped(2, 5)),
            "blocked" => ("Blocked", Blocked),
            "ten" => ("Ten of them", TenCounted),
            _ => ("\u0007bell", Crooked),
        };
        var outcome = await publishing.Publish(title, LevelFile.ToJson(level)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(expected, outcome.Status);
        // Only an accepted level has an id and a gold length, and the gold must match a local
        // solve to three decimals. Every other outcome must carry a message instead.
        if (expected == PublishStatus.Published)
        {
            Assert.True(outcome.Id > 0);
            Assert.Equal(new Levels.Solving.LevelSolver().Solve(Crooked)!.Length, outcome.Gold, 3);
        }
        else Assert.NotEmpty(outcome.Message);
    }

    /// <summary>A fake slow line to the real service: publishing (or fetching) a level takes longer than the client's usual limit.</summary>
    sealed class SlowLevels(TimeSpan delay) : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// The delay comes before the request is forwarded and watches the cancel token, so a
        /// client that gives up during it never reaches the service. Paths outside the community
        /// levels, such as the sign-in, pass at full speed.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            if (request.RequestUri!.AbsolutePath.StartsWith("/v1/community/levels", StringComparison.Ordinal)) await Task.Delay(delay, cancel);
            return await base.SendAsync(request, cancel);
        }
    }

    [Fact]
    public async Task A_level_the_service_takes_longer_to_solve_than_a_usual_call_may_take_is_still_answered()
    {
        using var service = new ServiceHost();
        service.Player("Ada", "correct horse");
        using var dir = new TempDirectory();
        var usual = TimeSpan.FromSeconds(1);
        // The usual limit is 1 second and the added delay 2.5 seconds, so publishing succeeds only
        // if the client allows it more time than the limit passed in here.
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: usual, handler: new SlowLevels(usual * 2.5));
        await client.SignInBeforeStart("Ada", "correct horse", createProfile: false).WaitAsync(TimeSpan.FromSeconds(60));
        client.Deliver();
        Assert.True(client.IsInitialised);

        var answer = await client.PublishCommunityLevel("Crooked steps", LevelFile.ToJson(Crooked)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(201, answer.Status);
        Assert.True(answer.Id > 0);
        // an ordinary call on the same slow line still gives up at the usual limit
        var fetched = await client.FetchCommunityLevel(answer.Id).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Null(fetched.Level);
        Assert.Equal(CommunityFailure.Unreachable, fetched.Failure);
    }

    [Fact]
    public async Task Without_a_sign_in_or_a_service_nothing_is_sent_and_it_is_said()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(30));
        GameServices.GameService = client;
        Assert.Equal(PublishStatus.SignedOut, (await new CommunityPublishing(Vornik.State.GameState.Current.Services).Publish("Crooked steps", LevelFile.ToJson(Crooked))).Status);
        // the client itself refuses to send without a sign-in
        Assert.Equal(401, (await client.PublishCommunityLevel("Crooked steps", LevelFile.ToJson(Crooked))).Status);
        // The service from the start of the test is still running, but the game now holds an
        // offline one, so the outcome changes from SignedOut to Offline.
        GameServices.GameService = new OfflineGameService();
        Assert.Equal(PublishStatus.Offline, (await new CommunityPublishing(Vornik.State.GameState.Current.Services).Publish("Crooked steps", LevelFile.ToJson(Crooked))).Status);
        // Asks the service directly, past the client, to prove that none of the three attempts
        // stored a level.
        Assert.Empty(service.Send(HttpMethod.Get, "v1/community/levels").Body!["levels"]!.AsArray());
    }
}
