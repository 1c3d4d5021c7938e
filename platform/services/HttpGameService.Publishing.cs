using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vornik.Platform.Services;

/// <summary>The service's answer to a published level: its status (0 unreachable), the id and gold it gave, or its reason.</summary>
public readonly record struct PublishAnswer(int Status, long Id, double Gold, string Error);

public sealed partial class HttpGameService
{
    /// <summary>How long a published level may take: the service solves it exactly before it answers.</summary>
    public static readonly TimeSpan PublishLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Publishes a player's level (the level file's JSON object) under a title, as the signed-in player.
    /// The service checks and solves it before it answers (201 with its id and gold, 409 too like another
    /// level, 422 no route); signed out, nothing is sent and the answer is 401.
    /// </summary>
    public async Task<PublishAnswer> PublishCommunityLevel(string title, string levelJson)
    {
        var bearer = token;
        if (bearer.Length == 0) return new PublishAnswer((int)HttpStatusCode.Unauthorized, 0, 0, "not signed in");
        JsonNode? level;
        try
        {
            level = JsonNode.Parse(levelJson);
        }
        catch (JsonException e)
        {
            return new PublishAnswer((int)HttpStatusCode.BadRequest, 0, 0, "the level is not JSON: " + e.Message);
        }
        var body = new JsonObject { ["title"] = title, ["level"] = level };
        var (status, text, _) = await Exchange(Post("v1/community/levels", body), bearer, Max(requestLimit, PublishLimit));
        if (status == 0) return new PublishAnswer(0, 0, 0, "the game service cannot be reached");
        if (status != HttpStatusCode.Created) return new PublishAnswer((int)status, 0, 0, Reason(status, text));
        try
        {
            return JsonNode.Parse(text) is JsonObject o && o["id"] is { } id && o["gold"] is { } gold
                ? new PublishAnswer((int)status, (long)id, (double)gold, "")
                : new PublishAnswer(0, 0, 0, "the game service sent no level id");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return new PublishAnswer(0, 0, 0, "the game service sent no level id");
        }
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
