/*
 * Runs the game headless with the sign-in arguments against a live service, then checks the result
 * from three sides: the run's report, the client object, and a separate sign-in at the service. A
 * second test gives the parser incomplete arguments and needs no service.
 */
using Vornik.Host;
using Vornik.Platform.Services;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Service;

/// <summary>--sign-in NAME --password-file FILE [--create-profile] against the real service.</summary>
public class CommandLineSignInTests
{
    [Fact]
    public void A_profile_made_and_signed_in_from_the_command_line_shows_in_the_report()
    {
        using var service = new ServiceHost();
        using var dir = new TempDirectory();
        var password = dir.File("password.txt");
        // The file ends in a line break, yet the sign-in below succeeds without one, so the line
        // break is not taken as part of the password.
        File.WriteAllText(password, "from a file of mine\n");
        using var client = new HttpGameService(service.Address, dir.Path, new FakeClock(GameSession.Now), timeout: TimeSpan.FromSeconds(15));

        var (code, report) = HeadlessRun.Run(dir, client, "--scene", "Menu", "--frames", "30", "--sign-in", "Scripted", "--password-file", password, "--create-profile");

        Assert.Equal(0, code);
        Assert.True((bool)report!["gameServiceSignedIn"]!);
        Assert.Equal("Scripted", client.PlayerName);
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Scripted", password = "from a file of mine" }).Status);
        // The password must not leak into the log that the run writes in its own directory.
        Assert.DoesNotContain("from a file of mine", File.ReadAllText(dir.File("Development Log.txt")));
    }

    /// <summary>
    /// The rows are a name without a password file, a profile request without a name, and a file
    /// that cannot be read. The last shows that parsing already opens the file, so the fault
    /// appears before the game starts.
    /// </summary>
    [Theory]
    [InlineData("--sign-in", "Someone")]
    [InlineData("--create-profile")]
    [InlineData("--sign-in", "Someone", "--password-file", "/nonexistent/password")]
    public void An_incomplete_or_unreadable_sign_in_is_a_command_line_fault(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains("--", error);
    }
}
