using System.Text.Json;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Services;

/// <summary>One item of the game service's news.</summary>
public sealed record NewsItem(long Id, string Title, string Body);

/// <summary>The game service's news, asked for what came after the last item the player has seen.</summary>
public interface INewsFeed
{
    /// <summary>The items with an id greater than <paramref name="afterId"/>, oldest first; empty when there are none or the feed cannot be reached.</summary>
    Task<IReadOnlyList<NewsItem>> FetchSinceAsync(long afterId, CancellationToken cancel);
}

/// <summary>The news of a game without a service: there never is any.</summary>
public sealed class NoNewsFeed : INewsFeed
{
    public static readonly NoNewsFeed Instance = new();

    NoNewsFeed() { }

    public Task<IReadOnlyList<NewsItem>> FetchSinceAsync(long afterId, CancellationToken cancel) => Task.FromResult<IReadOnlyList<NewsItem>>([]);
}

/// <summary>
/// The news over HTTP: <c>GET {service}/v1/news?since=ID</c> answering <c>{ "items": [ { "id", "title", "body" } ] }</c>.
/// Without a service address it has nothing to tell. Answers are bounded and checked: a feed never
/// sends more than a few items, and titles and bodies are plain, short texts.
/// </summary>
/// <param name="http">The client, asked for on the first fetch (setting up HTTP is a cost a launch need not pay).</param>
/// <param name="ready">A service started in this process on first need: the feed waits for it on its worker.</param>
public sealed class HttpNewsFeed(Uri? service, Func<HttpClient> http, Func<Task>? ready = null) : INewsFeed
{
    public HttpNewsFeed(Uri? service, HttpClient http, Func<Task>? ready = null) : this(service, () => http, ready) { }

    public const int MaxItems = 20;
    public const int MaxTitle = 200;
    public const int MaxBody = 1000;
    const int MaxAnswerBytes = 256 * 1024;

    public Uri? Service { get; } = service;

    /// <summary>Asking starts a service embedded in this process (one nobody may have needed yet).</summary>
    public bool StartsService => ready != null;

    public async Task<IReadOnlyList<NewsItem>> FetchSinceAsync(long afterId, CancellationToken cancel)
    {
        if (Service == null) return [];
        var url = new Uri(Service, "v1/news?since=" + Math.Max(0, afterId).ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            if (ready != null) await ready().WaitAsync(cancel).ConfigureAwait(false);
            using var response = await http().GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                DevLog.Message($"News feed answered {(int)response.StatusCode}");
                return [];
            }
            if (response.Content.Headers.ContentLength > MaxAnswerBytes) return [];
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return text.Length > MaxAnswerBytes ? [] : Parse(text, afterId);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            DevLog.Message("News feed not reached (" + e.Message + ")");
            return [];
        }
    }

    /// <summary>The feed's answer read strictly: unknown shapes give no items, overlong texts are cut.</summary>
    public static IReadOnlyList<NewsItem> Parse(string json, long afterId)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("items", out var items)
                || items.ValueKind != JsonValueKind.Array) return [];
            var result = new List<NewsItem>();
            foreach (var item in items.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (!item.TryGetProperty("id", out var idValue) || idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt64(out var id)) continue;
                if (id <= afterId) continue;
                var title = Plain(item, "title", MaxTitle);
                var body = Plain(item, "body", MaxBody);
                if (title.Length == 0 && body.Length == 0) continue;
                result.Add(new NewsItem(id, title, body));
            }
            return result.OrderBy(i => i.Id).Take(MaxItems).ToList();
        }
        catch (JsonException)
        {
            return [];
        }
    }

    static string Plain(JsonElement item, string name, int max)
    {
        if (!item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { } s) return "";
        var plain = new string(s.Where(c => !char.IsControl(c) || c == '\n').ToArray()).Trim();
        return plain.Length > max ? plain[..max] : plain;
    }
}
