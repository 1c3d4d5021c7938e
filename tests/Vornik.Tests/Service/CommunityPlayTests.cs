/*
 * Runs the game headlessly against a service started inside the test, to check the path of a
 * published level from service to report. Each test builds its own host, temporary folder and HTTP
 * client, then hands the client to HeadlessRun with command line arguments and reads the JSON
 * report that comes back. The first test must publish before it can play, since the service's
 * answer supplies the id.
 */
using System.Text.Json.Nodes;
using Vornik.Levels.Data;
using Vornik.Platform.Rope;
using Vornik.Platform.Services;
using Vornik.Tests.Support;

namespace Vornik.Tests.Service;

/// <summary>--community: a published level fetched from the service, played against its proven gold, paying no gems.</summary>
public class CommunityPlayTests
{
    static readonly LevelData Crooked = SampleLevels.Crooked;

    [Fact]
    public void The_bot_wins_a_published_level_graded_against_its_proven_gold_and_earns_no_gems()
    {
        // The report is checked for the title given at publishing and for an id prefixed with
        // "community-", which shows that the played level came back from the service.
        using var service = new ServiceHost();
        var ada = service.Player("Ada");
        var (status, body) = service.Post("v1/community/levels", new { title = "Crooked steps", level = JsonNode.Parse(LevelFile.ToJson(Crooked)) }, ada);
        Assert.Equal(201, status);
        var id = (long)body!["id"]!;

        using var dir = new TempDirectory();
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));
        var (code, report) = HeadlessRun.Run(dir, client, "--community", id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay");
        Assert.Equal(0, code);
        Assert.Equal("community", (string?)report!["mode"]);
        Assert.Equal($"community-{id}", (string?)report["levelId"]);
        Assert.Equal("Crooked steps", (string?)report["levelName"]);
        Assert.True((bool)report["won"]!);
        Assert.Equal(4, (int)report["grade"]!);
        Assert.Equal(0, (int)report["gems"]!);
        Assert.Equal(0, (int)report["stars"]!);
    }

    [Fact]
    public void A_level_the_service_does_not_have_is_said_and_nothing_is_played()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));
        // A missing level still exits with 0, so the exit code cannot tell it from a played one;
        // the report's levelAvailable and communityProblem do.
        var (code, report) = HeadlessRun.Run(dir, client, "--community", "77", "--frames", "20");
        Assert.Equal(0, code);
        Assert.False((bool)report!["levelAvailable"]!);
        Assert.Contains("no community level 77", (string?)report["communityProblem"]);
    }
}
