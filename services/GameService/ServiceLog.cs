using System.Diagnostics;
using Microsoft.AspNetCore.Routing;

namespace Vornik.GameService;

/// <summary>
/// The service's two logs. The request log: method, route template, status, time and player id of every
/// request (never a body, a password or a token; the route's template, not its path). The security log:
/// failed sign-ins, refusals (401, 429), news published, a store that was lost.
/// </summary>
public sealed class ServiceLog(ILoggerFactory logs)
{
    public const string RequestCategory = "GameService.Requests";
    public const string SecurityCategory = "GameService.Security";
    public const string PlayerItem = "GameService.PlayerId";

    readonly ILogger requests = logs.CreateLogger(RequestCategory);
    readonly ILogger security = logs.CreateLogger(SecurityCategory);

    public async Task Requests(HttpContext context, RequestDelegate next)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
            var status = context.Response.StatusCode;
            var player = context.Items.TryGetValue(PlayerItem, out var id) ? id : "-";
            requests.LogInformation("{Method} {Route} {Status} {Milliseconds:0.0} ms player {Player}", context.Request.Method, route, status, ms, player);
            if (status is 401 or 429)
                security.LogWarning("{Status} for {Method} {Route} from {Client}", status, context.Request.Method, route, Client(context));
        }
    }

    // only a name the service could hold is written as given: anything else could forge log lines
    public void FailedSignIn(string name, string client) =>
        security.LogWarning("failed sign-in for {Name} from {Client}", Catalogue.PlayerName().IsMatch(name) ? name : "(not a possible name)", client);

    public void NewsPublished(long id, string client) => security.LogInformation("news {Id} published from {Client}", id, client);

    public void StoreLost(string problem) => security.LogError("{Problem}; writes answer 503", problem);

    static string Client(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "local";
}
