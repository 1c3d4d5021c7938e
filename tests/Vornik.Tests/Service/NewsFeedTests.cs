/*
 * Checks the news feed from both ends: raw HTTP requests pin down who may publish, which items are
 * refused and what a reader gets, and the game's own HttpNewsFeed is then run against the same
 * service. Each test starts its own ServiceHost, so ids and items do not leak between cases. The
 * reading tests run once for each store in TestStores.Both.
 */
using Vornik.Platform.Services;

namespace Vornik.Tests.Service;

/// <summary>The service's news feed: read by every game, published only with the operator's key.</summary>
public class NewsFeedTests
{
    const string Key = "a news key of the operator's own";

    [Theory]
    [InlineData(null, 403)]
    [InlineData("", 401)]
    [InlineData("not the key", 401)]
    [InlineData(Key, 201)]
    public void Only_the_operators_key_publishes_and_without_a_key_publishing_is_off(string? given, int status)
    {
        // A null row sets up a service with no key at all, which answers 403 whatever is sent. The
        // other rows run with a key set, so an empty or wrong one gets 401.
        using var service = new ServiceHost(newsKey: given == null ? null : Key);
        var answer = service.Post("v1/news", new { title = "Pack 8 is out", body = "25 new levels" }, token: given);
        Assert.Equal(status, answer.Status);
        Assert.NotNull(answer.Body);
    }

    /// <summary>
    /// A title that is a number counts as no text and gets the same message as an empty object,
    /// while an array is turned down earlier for its shape.
    /// </summary>
    [Theory]
    [InlineData("{}", "a news item needs a title or a body")]
    [InlineData("[1, 2]", "the body must be a JSON object")]
    [InlineData("{\"title\": 5}", "a news item needs a title or a body")]
    public void A_news_item_without_text_is_refused_with_why(string body, string message)
    {
        using var service = new ServiceHost(newsKey: Key);
        var answer = service.Send(HttpMethod.Post, "v1/news", body, token: Key);
        Assert.Equal(400, answer.Status);
        Assert.Equal(message, (string?)answer.Body!["error"]);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public void The_feed_is_read_without_signing_in_and_gives_what_came_after_an_id(string store)
    {
        using var service = new ServiceHost(newsKey: Key, store: store);
        var ids = new[] { "First", "Update 1.1 is here", "Third" }
            .Select(title => (long)service.Post("v1/news", new { title, body = "" }, token: Key).Body!["id"]!).ToArray();

        var all = service.Send(HttpMethod.Get, "v1/news");
        Assert.Equal(200, all.Status);
        Assert.Equal(["First", "Update 1.1 is here", "Third"], all.Body!["items"]!.AsArray().Select(i => (string)i!["title"]!));
        var after = service.Send(HttpMethod.Get, "v1/news?since=" + ids[0]);
        // The id given in since is itself left out: asking with the first id returns the second
        // and third items, in publishing order.
        Assert.Equal(ids[1..], after.Body!["items"]!.AsArray().Select(i => (long)i!["id"]!));
        Assert.Equal(400, service.Send(HttpMethod.Get, "v1/news?since=-1").Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStores.Both), MemberType = typeof(TestStores))]
    public async Task The_games_feed_reads_the_service_it_talks_to(string store)
    {
        using var service = new ServiceHost(newsKey: Key, store: store);
        service.Post("v1/news", new { title = "Update ready", body = "Get version 1.2 from the store" }, token: Key);
        using var http = new HttpClient();
        var feed = new HttpNewsFeed(service.Address, http);
        // Starting from 0 returns the item just published; asking again from that item's id
        // returns nothing, so a game that remembers the last id does not see an item twice.
        var items = await feed.FetchSinceAsync(0, CancellationToken.None);
        var item = Assert.Single(items);
        Assert.Equal(("Update ready", "Get version 1.2 from the store"), (item.Title, item.Body));
        Assert.Empty(await feed.FetchSinceAsync(item.Id, CancellationToken.None));
    }
}
