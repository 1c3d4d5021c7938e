using System.Text.Json.Nodes;
using Vornik.Platform.Services;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>Won ropes that cannot be sent wait in the outbox file, written behind the frame, as the kept best ropes are.</summary>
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
            // thirty ropes of one level, each shorter than the last: only the shortest waits
            for (var i = 0; i < 30; i++) client.ReportRecord(Rope("1-1", 20 - i * 0.1));
            for (var level = 2; level <= 8; level++) client.ReportRecord(Rope($"1-{level}", 9));
            Assert.Equal(8, client.PendingReports);
            Assert.True(client.WaitForStoredOutbox());
            var stored = JsonNode.Parse(File.ReadAllText(dir.File(HttpGameService.OutboxFileName)))!.AsArray();
            Assert.Equal(8, stored.Count);
            client.ReportRecord(Rope("2-1", 9));
        }
        // quitting waited for the last write
        using var again = new HttpGameService(address, dir.Path, clock, handler: new NoNetwork());
        Assert.Equal(9, again.PendingReports);
        Assert.Equal(9, again.BestRopes.Count);
        Assert.Equal(20 - 29 * 0.1, again.BestRopes["1-1"].Length, 9);
    }

    static RopeProof Rope(string level, double length) =>
        new(level, [new ProofStep(1, 1)], new Dictionary<int, double[]>(), [0, 4], length);
}
