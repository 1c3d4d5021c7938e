/*
 * Turns a publish request into one PublishOutcome: two checks answer at once when there is no HTTP
 * service or no sign-in, and otherwise the status of the service's answer picks the result.
 */
using Vornik.Core;
using Vornik.Platform.Services;

namespace Vornik.Service;

/// <summary>Publishing through the game service the game talks to; without one (offline, signed out) it says so and sends nothing.</summary>
public sealed class CommunityPublishing(GameServices services) : ICommunityPublishing
{
    public bool SignedIn => services.gameService is HttpGameService { IsInitialised: true };

    public async Task<PublishOutcome> Publish(string title, string levelJson)
    {
        if (services.gameService is not HttpGameService http) return new PublishOutcome(PublishStatus.Offline, Message: "no game service to publish to");
        if (!http.IsInitialised) return new PublishOutcome(PublishStatus.SignedOut, Message: "not signed in");
        var answer = await http.PublishCommunityLevel(title, levelJson).ConfigureAwait(false);
        // Only 201 carries an id and gold; the other arms pass the error text on. 0 shares its arm
        // with 500 and up, so 503 gives Offline, while a code without its own arm, such as 400,
        // gives Refused.
        return answer.Status switch
        {
            201 => new PublishOutcome(PublishStatus.Published, answer.Id, (float)answer.Gold),
            0 or >= 500 => new PublishOutcome(PublishStatus.Offline, Message: answer.Error),
            401 => new PublishOutcome(PublishStatus.SignedOut, Message: answer.Error),
            409 => new PublishOutcome(PublishStatus.TooAlike, Message: answer.Error),
            422 => new PublishOutcome(PublishStatus.NoRoute, Message: answer.Error),
            _ => new PublishOutcome(PublishStatus.Refused, Message: answer.Error),
        };
    }
}
