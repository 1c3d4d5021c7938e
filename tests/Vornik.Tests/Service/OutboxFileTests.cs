using System.Text.Json.Nodes;
using Vornik.Platform.Services;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>Reports that cannot be sent wait in the outbox file, written behind the frame.</summary>
public class OutboxFileTests
{
    // a network that is never there
    sealed class NoNetwork : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused"));
    }

    [Fact]
    public void A_burst_of_reports_is_kept_in_the_outbox_file_and_survives_a_restart()
    {
        using var dir = new TempDirectory();
        var address = new Uri("http://127.0.0.1:9/");
        File.WriteAllText(dir.File(HttpGameService.SessionFileName),
            new JsonObject { ["service"] = address.ToString(), ["name"] = "Kept", ["token"] = "t", ["expires"] = "2030-01-01" }.ToJsonString());
        var clock = new FakeClock(GameSession.Now);

        using (var client = new HttpGameService(address, dir.Path, clock, handler: new NoNetwork()))
        {
            for (var score = 1; score <= 30; score++) client.ReportScore("stars-earned", score);
            for (var pack = 1; pack <= 7; pack++) client.ReportProgress("pack-" + pack, 50);
            Assert.Equal(8, client.PendingReports);
            Assert.True(client.WaitForStoredOutbox());
            var stored = JsonNode.Parse(File.ReadAllText(dir.File(HttpGameService.OutboxFileName)))!.AsArray();
            Assert.Equal(8, stored.Count);
            client.ReportScore("levels-completed", 3);
        }
        // quitting waited for the last write
        using var again = new HttpGameService(address, dir.Path, clock, handler: new NoNetwork());
        Assert.Equal(9, again.PendingReports);
    }
}
