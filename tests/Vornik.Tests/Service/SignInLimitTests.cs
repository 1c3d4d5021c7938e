/*
 * Sends sign-ins to a ServiceHost on each store that TestStores.Both supplies and checks which are
 * answered 401, 429 or 503. Two of the tests overlap their requests through InParallel; the other
 * sends them one by one and moves the service's clock to end the wait. The expected counts follow
 * from the limits and hashing options of each host, so a changed option or default changes them
 * too.
 */
using System.Net;

namespace Vornik.Tests.Service;

/// <summary>Sign-in limits that hold under parallel requests, and hashing that cannot starve the rest.</summary>
public class SignInLimitTests
{
    /// <summary>
    /// The body is built from the index, so a caller can vary the name or the password.
    /// Task.WhenAll keeps the order of the tasks, so answer i belongs to request i whichever
    /// finished first.
    /// </summary>
    static async Task<(HttpStatusCode Status, HttpResponseMessage Response)[]> InParallel(ServiceHost service, int count, Func<int, string> body)
    {
        var tasks = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            var response = await service.Http.PostAsync("v1/sessions", new StringContent(body(i), System.Text.Encoding.UTF8, "application/json"));
            return (response.StatusCode, response);
        }));
        return await Task.WhenAll(tasks);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public async Task Twenty_parallel_wrong_passwords_for_one_name_get_at_most_five_checks(string store)
    {
        // a work factor that makes each check take a while, so the twenty really overlap
        using var service = new ServiceHost(store: store, configure: o => { o.PasswordIterations = 100_000; o.HashingQueue = 64; });
        // Created as Target but attacked as target: the 429 at the end shows that the count
        // ignores case.
        service.Player("Target", "right password");
        var answers = await InParallel(service, 20, i => $$"""{"name":"target","password":"wrong {{i}}"}""");

        // The lower bound of 1 fails a run in which nothing was checked at all.
        Assert.InRange(answers.Count(a => a.Status == HttpStatusCode.Unauthorized), 1, 5);
        var refused = answers.Where(a => a.Status == HttpStatusCode.TooManyRequests).ToArray();
        Assert.True(refused.Length >= 15, string.Join(", ", answers.Select(a => (int)a.Status)));
        Assert.All(refused, a => Assert.NotNull(a.Response.Headers.RetryAfter));
        // the right password waits too
        Assert.Equal(429, service.Post("v1/sessions", new { name = "Target", password = "right password" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void One_client_trying_many_names_is_limited_too(string store)
    {
        using var service = new ServiceHost(store: store, configure: o => o.SignInFailuresPerClient = 8);
        service.Player("Victim", "right password");
        // Each name fails only once, so it is the client's count of 8 that refuses the ninth try,
        // although Victim has no failures.
        for (var i = 0; i < 8; i++) Assert.Equal(401, service.Post("v1/sessions", new { name = "Guess" + i, password = "wrong one" }).Status);
        var (status, json, response) = service.Send(HttpMethod.Post, "v1/sessions", """{"name":"Victim","password":"right password"}""");
        Assert.Equal(429, status);
        Assert.InRange((int)json!["retryAfter"]!, 1, 60);
        Assert.NotNull(response.Headers.RetryAfter);

        // Just past the longest retryAfter allowed above.
        service.Time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Victim", password = "right password" }).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public async Task Beyond_the_hashing_queue_sign_ins_get_503_and_other_requests_go_on(string store)
    {
        // Both failure limits are far above 24, so no sign-in here ends in 429 and a refusal can
        // only come from the full hashing queue.
        using var service = new ServiceHost(store: store, failuresPerMinute: 1000, configure: o =>
        {
            o.PasswordIterations = 300_000;
            o.HashingThreads = 1;
            o.HashingQueue = 2;
            o.SignInFailuresPerClient = 1000;
        });
        var token = service.Player("Writer", "right password");
        // The names do not exist, yet some must get 503, so an unknown name has to go through the
        // hashing queue as well.
        var storm = InParallel(service, 24, i => $$"""{"name":"nobody{{i}}","password":"whatever it is"}""");
        // while the storm is being hashed, a saved game is written
        var (status, _, _) = service.Send(HttpMethod.Put, "v1/savedgames/Save", """{"gems":1}""", token);
        Assert.Equal(200, status);
        var answers = await storm;
        var busy = answers.Where(a => a.Status == HttpStatusCode.ServiceUnavailable).ToArray();
        Assert.NotEmpty(busy);
        Assert.All(busy, a => Assert.Equal(TimeSpan.FromSeconds(1), a.Response.Headers.RetryAfter!.Delta));
        Assert.All(answers, a => Assert.Contains(a.Status, new[] { HttpStatusCode.Unauthorized, HttpStatusCode.ServiceUnavailable }));
        // turned away is not counted as failed: the right password still gets in
        Assert.Equal(200, service.Post("v1/sessions", new { name = "Writer", password = "right password" }).Status);
    }
}
