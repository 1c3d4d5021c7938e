using System.Net.Http.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Vornik.GameService;
using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Service;

namespace Vornik.WindowTests;

/// <summary>The community page in a real window, over the embedded service of a data folder that holds published levels.</summary>
public class CommunityScreenshotTests
{
    /// <summary>Publishes <paramref name="count"/> levels the forge makes into the data folder's own service database, as another player would have.</summary>
    static void PublishInto(string dataFolder, int count)
    {
        var port = FreePort();
        using var service = GameServiceApp.Start(new GameServiceOptions
        {
            Urls = $"http://127.0.0.1:{port}", DatabaseFile = Path.Combine(dataFolder, GameServiceConnection.DatabaseFileName), Log = false,
            PasswordIterations = 1_000, TakesProcessSignals = false,
        });
        using var http = new HttpClient { BaseAddress = service.Address };
        var author = new { name = "Ada", password = "correct horse" };
        Assert.True(http.PostAsJsonAsync("v1/players", author).Result.IsSuccessStatusCode);
        var token = (string)JsonNode.Parse(http.PostAsJsonAsync("v1/sessions", author).Result.Content.ReadAsStringAsync().Result)!["token"]!;
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        var run = new ForgeRun(5, threads: 2);
        var published = 0;
        while (published < count)
        {
            var level = run.Next().Level;
            if (level.CountedPillars > CommunityRules.MaxCountedToPublish || CommunityRules.Check(level).Count > 0) continue;
            var body = new JsonObject { ["title"] = Titles[published % Titles.Length], ["level"] = JsonNode.Parse(LevelFile.ToJson(level)) };
            var answer = http.PostAsync("v1/community/levels", new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json")).Result;
            if ((int)answer.StatusCode == 409) continue;
            Assert.True(answer.IsSuccessStatusCode, answer.Content.ReadAsStringAsync().Result);
            published++;
        }
    }

    static readonly string[] Titles = ["Crooked steps", "The long way round", "Knot garden", "Two red doors", "Hook and eye", "Switchback"];

    static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    static bool Gold(SKColor c) => c.Red > 220 && c.Green > 160 && c.Blue < 110;

    static bool Light(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    [SkippableTheory]
    [InlineData("english")]
    [InlineData("russian")]
    [InlineData("thai")]
    public void The_community_page_lists_twenty_published_levels_under_its_sorts(string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        // from the pack page's button, pictured once the service's page is drawn
        const string script = """
            press Community
            wait-until Community
            wait-until communityPage.state = shown
            wait-seconds 1
            quit
            """;
        using var bitmap = GameProcess.Screenshot("community-" + language, ["--scene", "Menu", "--language", language], script, dir => PublishInto(dir, 22));
        // the gold title and the chosen sort's gold label and mark
        Assert.True(GameProcess.CountInRows(bitmap, 20, 66, Gold) > 40, "no gold title");
        Assert.True(GameProcess.CountInRows(bitmap, 75, 122, Gold) > 15, "no chosen sort");
        // twenty lines of light titles over their authors, each in its own band of the list
        var lines = 0;
        for (var row = 0; row < 20; row++)
        {
            var top = 160 + row * 36;
            if (GameProcess.CountInRows(bitmap, top, top + 22, Light) > 10) lines++;
        }
        Assert.Equal(20, lines);
        // the page's number between the arrows
        Assert.True(GameProcess.CountInRows(bitmap, 905, 945, Light) > 20, "no page number");
    }

    [SkippableTheory]
    [InlineData("english")]
    [InlineData("russian")]
    [InlineData("thai")]
    public void A_level_opened_on_the_page_shows_its_numbers_and_play(string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        const string script = """
            wait-until communityPage.state = shown
            press Community Level 1
            wait-until communityPage.panel.plays >= 0
            wait-seconds 1
            quit
            """;
        using var bitmap = GameProcess.Screenshot("community-level-" + language, ["--scene", "Community", "--language", language], script, dir => PublishInto(dir, 3));
        // the level's gold title, its gold length among the numbers, the gold Play button
        Assert.True(GameProcess.CountInRows(bitmap, 120, 165, Gold) > 40, "no gold title");
        Assert.True(GameProcess.CountInRows(bitmap, 238, 265, Gold) > 10, "no gold length");
        Assert.True(GameProcess.CountInRows(bitmap, 675, 735, Gold) > 500, "no Play button");
    }
}
