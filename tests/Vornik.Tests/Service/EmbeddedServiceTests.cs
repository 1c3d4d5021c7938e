/*
 * Checks when the service embedded in the game starts, what it leaves in the data folder, and when
 * the menu asks for news. The connection tests point the static DataDirectory.Path at a temporary
 * folder before calling GameServiceConnection.Connect, then trigger the start by a news fetch or a
 * sign-in. The menu tests replace the static GameServices.NewsFeed after the session has started
 * and step frames by hand, watching NotificationCenter.NewsAsked. A feed given a start function
 * waits for that function's task before it asks, and this is how a fetch brings the embedded
 * service up.
 */
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Service;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Service;

/// <summary>The service started inside the game: it comes up on the first call that needs it, the news included.</summary>
public class EmbeddedServiceTests
{
    [Fact]
    public async Task Asking_for_the_news_starts_the_embedded_service_and_waits_for_it()
    {
        using var dir = new TempDirectory();
        DataDirectory.Path = dir.Path;
        using var connection = GameServiceConnection.Connect(null);
        Assert.NotNull(connection);
        // The database file serves as the sign of a started service: absent after Connect, present
        // once the fetch has returned.
        var database = dir.File(GameServiceConnection.DatabaseFileName);
        Assert.False(File.Exists(database), "the service must not start before anything needs it");

        var feed = Assert.IsType<HttpNewsFeed>(GameServices.NewsFeed);
        Assert.Equal(connection.Client!.Address, feed.Service);
        Assert.Empty(await feed.FetchSinceAsync(0, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.True(File.Exists(database));
        // An empty list is also what a quiet service answers, so the log is searched as well, to
        // show that no failed fetch was recorded.
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.StartsWith("News feed not reached", StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_embedded_service_listens_on_a_socket_of_the_users_alone_in_the_data_folder()
    {
        using var dir = new TempDirectory();
        DataDirectory.Path = dir.Path;
        // The bits are rwxr-xr-x (octal 755), so others can read the folder at first. The later
        // check for the user's bits alone therefore proves that starting the service narrowed
        // them.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_101_101);
        // a socket left by a run that died is replaced
        File.WriteAllText(dir.File(GameServiceConnection.SocketFileName), "stale");
        using var connection = GameServiceConnection.Connect(null);
        var client = connection!.Client!;
        // the news starts the service and reaches it through the socket; no password hash (slow on a busy
        // machine) stands between the test and what it checks
        var feed = Assert.IsType<HttpNewsFeed>(GameServices.NewsFeed);
        Assert.Empty(await feed.FetchSinceAsync(0, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(60)));
        var socket = dir.File(GameServiceConnection.SocketFileName);
        // Read and write for the user and nothing for group or others, though the stale file was
        // created with default permissions.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir.Path));
        // nothing listens on a TCP port for it
        Assert.Equal(new Uri("http://localhost/"), client.Address);
        // The address checked above names no real endpoint, so the log line is what confirms that
        // the socket was used.
        Assert.Contains(DevLog.Lines, l => l.Text == "Game service: embedded, on a socket in the data folder");
    }

    [Fact]
    public void Without_a_socket_the_game_plays_offline_says_so_and_sends_nothing_anywhere()
    {
        using var dir = new TempDirectory();
        DataDirectory.Path = dir.Path;
        // a folder where the socket's name is taken by a folder: the socket cannot be made
        Directory.CreateDirectory(dir.File(GameServiceConnection.SocketFileName));
        using var connection = GameServiceConnection.Connect(null);
        var client = connection!.Client!;
        // SignIn returns nothing to wait on. Its result reaches the client through Deliver, so the
        // loop calls that until an error code appears or 60 seconds have passed.
        client.SignIn("Someone", "correct horse");
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (client.LastErrorCode.Length == 0 && deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            client.Deliver();
            Thread.Sleep(5);
        }
        Assert.False(client.IsInitialised);
        Assert.Equal(GameServiceErrors.Unreachable, client.LastErrorCode);
        Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith("The embedded game service could not start", StringComparison.Ordinal));
        // The failed start must stop before the database is created, so the folder gains no
        // half-made store.
        Assert.False(File.Exists(dir.File(GameServiceConnection.DatabaseFileName)));
    }

    [Fact]
    public async Task A_feed_waits_for_its_service_before_asking()
    {
        using var service = new ServiceHost(newsKey: "the operator's key");
        using var http = new HttpClient();
        var up = new TaskCompletionSource();
        // The fetch is started but not awaited, and up.Task holds it back. The order matters: ask,
        // publish, check that it is still pending, then release. A feed that asked at once would
        // have missed the item.
        var fetch = new HttpNewsFeed(service.Address, http, () => up.Task).FetchSinceAsync(0, CancellationToken.None);
        // published after the fetch was asked but before the service counted as up: a feed that waited sees it
        service.Post("v1/news", new { title = "Late news", body = "" }, token: "the operator's key");
        Assert.False(fetch.IsCompleted);
        up.SetResult();
        var item = Assert.Single(await fetch.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.Equal("Late news", item.Title);
    }

    /// <summary>A fake feed: counts the asks and answers nothing.</summary>
    sealed class FakeCountingFeed : INewsFeed
    {
        /// <summary>
        /// With asynchronous continuations, the test resumes on its own and not inside the feed's
        /// call when Asked is set.
        /// </summary>
        public readonly TaskCompletionSource Asked = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Asks;

        /// <summary>
        /// TrySetResult accepts a second call where SetResult would throw, so a repeated ask shows
        /// up as a count of 2. The count is raised first, so whoever awaits Asked already sees it.
        /// </summary>
        public Task<IReadOnlyList<NewsItem>> FetchSinceAsync(long afterId, CancellationToken cancel)
        {
            Interlocked.Increment(ref Asks);
            Asked.TrySetResult();
            return Task.FromResult<IReadOnlyList<NewsItem>>([]);
        }
    }

    [Fact]
    public async Task The_menu_asks_for_the_news_once_when_it_has_settled_not_in_its_first_frames()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        var feed = new FakeCountingFeed();
        GameServices.NewsFeed = feed;
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        // Nothing is asked in the first 60 frames, but it is by frame 150, so the settling time
        // ends somewhere between. The 300 frames after that show that the ask is not repeated.
        game.Frames(60);
        Assert.False(center.NewsAsked);
        game.Frames(90);
        Assert.True(center.NewsAsked);
        await feed.Asked.Task.WaitAsync(TimeSpan.FromSeconds(30));
        game.Frames(300);
        Assert.Equal(1, Volatile.Read(ref feed.Asks));
    }

    [Fact]
    public void An_embedded_service_is_not_started_for_the_news_until_notifications_are_on_or_the_player_signs_in()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        var starts = 0;
        // The start function only counts its calls, so the test can tell whether the feed tried to
        // bring a service up.
        GameServices.NewsFeed = new HttpNewsFeed(new Uri("http://127.0.0.1:9/"), new HttpClient(), () =>
        {
            Interlocked.Increment(ref starts);
            return Task.CompletedTask;
        });
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        game.Frames(400);
        Assert.False(center.NewsAsked);
        Assert.Equal(0, Volatile.Read(ref starts));

        // Turning notifications on takes effect within one frame, because the menu settled long
        // ago during the 400 frames before.
        center.Allowed = true;
        game.Frames(1);
        Assert.True(center.NewsAsked);
    }

    /// <summary>
    /// Only an embedded feed depends on the two flags, and either one is enough. A remote service
    /// runs anyway and the empty feed starts nothing, so both are asked with the flags off.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> NewsCases => new()
    {
        // feed, notifications on, signed in, asked
        { "embedded", false, false, false },
        { "embedded", true, false, true },
        { "embedded", false, true, true },
        { "remote", false, false, true },
        { "none", false, false, true },
    };

    [Theory]
    [MemberData(nameof(NewsCases))]
    public void The_news_is_asked_for_when_it_costs_no_unused_service(string feed, bool notificationsOn, bool signedIn, bool asked)
    {
        using var http = new HttpClient();
        // The start function passed as third argument is what sets the embedded feed apart from
        // the remote one; both are HttpNewsFeed.
        INewsFeed news = feed switch
        {
            "embedded" => new HttpNewsFeed(new Uri("http://127.0.0.1:9/"), http, () => Task.CompletedTask),
            "remote" => new HttpNewsFeed(new Uri("https://news.example/"), http),
            _ => NoNewsFeed.Instance,
        };
        Assert.Equal(asked, NotificationCenter.NewsWanted(news, notificationsOn, signedIn));
    }
}
