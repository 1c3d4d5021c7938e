/*
 * Starts a service for each test and checks its account rules from outside, by status code, JSON
 * body and headers. AccountRulesTests works over HTTP: it makes a player, keeps the tokens that
 * come back, and uses them afterwards to see which sessions still live. The tests given a store
 * name run once for each store that TestStores.Both lists. ServiceProgramTests instead calls the
 * program's Main in this process and reads its exit code and error text, so it swaps an
 * environment variable or the console's error writer and puts them back in a finally block.
 */
using TempDirectory = Vornik.Tests.Support.TempDirectory;
using System.Text;

namespace Vornik.Tests.Service;

/// <summary>Passwords, their change, signing out everywhere, and the smaller rules of saved games and tokens.</summary>
public class AccountRulesTests
{
    /// <summary>
    /// Each row breaks one rule and expects the words of that rule: "short" has 5 characters where
    /// 8 are needed, while the twelve a's pass the length and fail on repetition. "RuleMaker"
    /// equals the player's name. "PassWord123" shows that mixed case does not hide a common
    /// password.
    /// </summary>
    [Theory]
    [InlineData("short", "8 to 128")]
    [InlineData("aaaaaaaaaaaa", "repeated")]
    [InlineData("RuleMaker", "the name")]
    [InlineData("password", "most common")]
    [InlineData("12345678", "most common")]
    [InlineData("PassWord123", "most common")]
    public void Weak_passwords_are_refused_with_the_reason(string password, string reason)
    {
        using var service = new ServiceHost();
        var (status, json) = service.Post("v1/players", new { name = "RuleMaker", password });
        Assert.Equal(400, status);
        Assert.Contains(reason, (string)json!["error"]!);
        // The same name is still free, so the refusal above left no half-made player behind: a
        // name already taken could not answer 201 here.
        Assert.Equal(201, service.Post("v1/players", new { name = "RuleMaker", password = "a sentence of words" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_changed_password_ends_the_other_sessions_and_keeps_this_one(string store)
    {
        using var service = new ServiceHost(store: store);
        var here = service.Player("Changer", "first password");
        // A second sign-in gives the same player a second token. "here" will make the change and
        // must survive it; "there" must not.
        var (_, other) = service.Post("v1/sessions", new { name = "Changer", password = "first password" });
        var there = (string)other!["token"]!;

        // A wrong current password gives 403, a weak new one 400. Neither may change anything: the
        // third request still has to prove itself with "first password".
        Assert.Equal(403, service.Send(HttpMethod.Put, "v1/players/me/password", """{"current":"not it","password":"second password"}""", here).Status);
        Assert.Equal(400, service.Send(HttpMethod.Put, "v1/players/me/password", """{"current":"first password","password":"password1"}""", here).Status);
        var (status, json, _) = service.Send(HttpMethod.Put, "v1/players/me/password", """{"current":"first password","password":"second password"}""", here);
        Assert.Equal(200, status);
        // Two sessions exist and one is reported ended, so the count leaves out the session that
        // asked for the change.
        Assert.Equal(1, (int)json!["sessionsEnded"]!);

        Assert.Equal(200, service.Send(HttpMethod.Get, "v1/sessions", token: here).Status);
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/sessions", token: there).Status);
        // A fresh sign-in proves that the stored password itself was replaced, which the tokens
        // alone would not show.
        Assert.Equal(401, service.Post("v1/sessions", new { name = "Changer", password = "first password" }).Status);
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Changer", password = "second password" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void Signing_out_everywhere_ends_every_session(string store)
    {
        using var service = new ServiceHost(store: store);
        var a = service.Player("Leaver", "my password is long");
        var b = (string)service.Post("v1/sessions", new { name = "Leaver", password = "my password is long" }).Body!["token"]!;
        // The request is made with b, and unlike a password change it spares nobody: the count is
        // 2, a and b, and the caller's own token answers 401 afterwards.
        var (status, json, _) = service.Send(HttpMethod.Delete, "v1/sessions/all", token: b);
        Assert.Equal(200, status);
        Assert.Equal(2, (int)json!["sessions"]!);
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/sessions", token: a).Status);
        Assert.Equal(401, service.Send(HttpMethod.Get, "v1/sessions", token: b).Status);
    }

    [Fact]
    public void Token_answers_are_never_cached()
    {
        using var service = new ServiceHost();
        service.Post("v1/players", new { name = "Cached", password = "my password is long" });
        // Send is used for the sign-in because its third result is the response, whose headers are
        // what this test reads. Both the answer that hands out a token and the later answer about
        // the current session must carry no-store.
        var (_, json, response) = service.Send(HttpMethod.Post, "v1/sessions", """{"name":"Cached","password":"my password is long"}""");
        Assert.True(response.Headers.CacheControl!.NoStore);
        var (_, _, current) = service.Send(HttpMethod.Get, "v1/sessions", token: (string)json!["token"]!);
        Assert.True(current.Headers.CacheControl!.NoStore);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void A_saved_game_in_invalid_utf8_is_refused_and_if_match_star_needs_one_to_exist(string store)
    {
        using var service = new ServiceHost(store: store);
        var token = service.Player("Saver");
        // The body is built from raw bytes, since text encoded from a string would come out as
        // valid UTF-8. 0xC3 opens a two-byte sequence and needs a following byte from 0x80 to
        // 0xBF; 0x28 is a plain "(", so the sequence is broken inside otherwise well-formed JSON.
        var request = new HttpRequestMessage(HttpMethod.Put, "v1/savedgames/Save") { Content = new ByteArrayContent([.. """{"name":" """u8, 0xC3, 0x28, .. "\"}"u8]) };
        request.Headers.Authorization = new("Bearer", token);
        var response = service.Http.Send(request);
        Assert.Equal(400, (int)response.StatusCode);
        Assert.Contains("UTF-8", new StreamReader(response.Content.ReadAsStream()).ReadToEnd());

        // The order matters. If-Match "*" asks for any existing version, and the refused body
        // stored none, so the answer is 412. The plain PUT then creates the game, and the same "*"
        // now succeeds and makes version 2.
        Assert.Equal(412, service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":1}""", token, ifMatch: "*").Status);
        Assert.Equal(200, service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":1}""", token).Status);
        var (status, json, _) = service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"a":2}""", token, ifMatch: "*");
        Assert.Equal(200, status);
        Assert.Equal(2, (long)json!["version"]!);
    }
}

/// <summary>The service's own start: it reads the environment and writes to standard error, the whole process's, so these run alone.</summary>
[Collection(Vornik.Tests.Support.ProcessWide.Name)]
public class ServiceProgramTests
{
    [Fact]
    public void A_news_key_shorter_than_sixteen_characters_is_refused()
    {
        // The key has nine characters, so the host cannot even be constructed. The rest of the
        // test meets the same rule through Main, where it becomes an exit code and a message.
        Assert.Throws<ArgumentException>(() => new ServiceHost(newsKey: "short key"));
        // The variable belongs to the whole process, so its earlier value, null when it was not
        // set, is kept and restored even if an assertion throws.
        var saved = Environment.GetEnvironmentVariable(Vornik.GameService.ServiceProgram.NewsKeyVariable);
        var error = new StringWriter();
        var console = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable(Vornik.GameService.ServiceProgram.NewsKeyVariable, "x");
            Console.SetError(error);
            // Main has to return instead of serving, otherwise this call would block. Code 2 marks
            // the refused setting, as against 1 for the unusable database in the next test.
            Assert.Equal(2, Vornik.GameService.ServiceProgram.Main(["--db", Path.Combine(Path.GetTempPath(), "never-made.db")]));
        }
        finally
        {
            Console.SetError(console);
            Environment.SetEnvironmentVariable(Vornik.GameService.ServiceProgram.NewsKeyVariable, saved);
        }
        Assert.Contains("shorter than 16", error.ToString());
    }

    [Fact]
    public void An_unusable_database_ends_the_start_in_one_line_and_exit_code_1()
    {
        using var dir = new TempDirectory();
        var broken = dir.File("broken.db");
        File.WriteAllText(broken, "this is not a database, just text that is long enough to be read as a header of one");
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Port 0 lets the system pick a free port, so a port already in use cannot be the
            // reason the start fails.
            code = Vornik.GameService.ServiceProgram.Main(["--db", broken, "--urls", "http://127.0.0.1:0", "--quiet"]);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(1, code);
        // TrimEnd drops the closing line break, which would otherwise count as an empty second
        // line. A printed stack trace would make more than one element and fail the test.
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("GameService: the database " + broken + " cannot be used", lines[0]);
    }
}
