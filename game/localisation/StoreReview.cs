using System.Text.Json;
using System.Text.Json.Serialization;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;

namespace Vornik.Localisation;

/// <summary>
/// How often the game may ask for a rating, remembered in the data folder as a store remembers it:
/// never again after "don't ask again" or after the player has rated, at most three times a year,
/// and not again within four days of the last request.
/// </summary>
public sealed class StoreReviewLimits
{
    public const string FileName = "Rating Requests.json";
    public const int MaxPerYear = 3;
    public static readonly TimeSpan MinimumGap = TimeSpan.FromDays(4);
    static readonly TimeSpan Year = TimeSpan.FromDays(365);

    [JsonPropertyName("neverAsk")] public bool NeverAsk { get; set; }
    [JsonPropertyName("rated")] public bool Rated { get; set; }
    [JsonPropertyName("asked")] public List<DateTime> Asked { get; set; } = [];

    public bool MayAsk(DateTime now)
    {
        if (NeverAsk || Rated) return false;
        var recent = Asked.Where(d => now - d < Year).ToList();
        if (recent.Count >= MaxPerYear) return false;
        return recent.Count == 0 || now - recent.Max() >= MinimumGap;
    }

    /// <summary>The limits kept at <paramref name="path"/>; fresh ones when the file is missing or unreadable.</summary>
    public static StoreReviewLimits Load(string path)
    {
        try
        {
            if (SideFile.Read(path, SideFile.SettingsCap, Core.GameServices.Clock.UtcNow) is not { } bytes) return new StoreReviewLimits();
            var limits = JsonSerializer.Deserialize(bytes, StoreReviewLimitsJson.Default.StoreReviewLimits) ?? new StoreReviewLimits();
            // a year's requests are all that count; an edited file cannot grow without bound
            limits.Asked = (limits.Asked ?? []).OrderByDescending(d => d).Take(MaxPerYear * 4).ToList();
            return limits;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            DevLog.Error($"The rating limits in {path} cannot be read ({e.Message}); starting afresh");
            return new StoreReviewLimits();
        }
    }

    public void Save(string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, StoreReviewLimitsJson.Default.StoreReviewLimits));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"The rating limits cannot be written to {path} ({e.Message})");
        }
    }
}

// generated at build time: read at every start, so no reflection there
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(StoreReviewLimits))]
internal sealed partial class StoreReviewLimitsJson : JsonSerializerContext;

/// <summary>
/// The store-review service of the desktop game: its own dialog in the game's look instead of a
/// phone's, with the limits above. Four or five stars open the store page, fewer offer feedback by mail.
/// </summary>
public sealed class GameStoreReview(IClock clock, string limitsPath, Action<LocalizedRating, GameStoreReview> showDialog) : IStoreReview
{
    StoreReviewLimits limits = StoreReviewLimits.Load(limitsPath);

    public StoreReviewLimits Limits => limits;

    public bool RequestsTurnedOff => limits.NeverAsk;

    public bool MayRequestNow => limits.MayAsk(clock.UtcNow);

    public void Request(LocalizedRating content)
    {
        limits.Asked.Add(clock.UtcNow);
        limits.Save(limitsPath);
        showDialog(content, this);
    }

    /// <summary>"Not now": the request counts, nothing else changes.</summary>
    public void Postponed() { }

    /// <summary>"Don't ask again".</summary>
    public void Refused()
    {
        limits.NeverAsk = true;
        limits.Save(limitsPath);
    }

    /// <summary>The player gave stars (and rated in the store or sent feedback, or cancelled after): a store asks no more.</summary>
    public void Rated(int stars)
    {
        limits.Rated = true;
        limits.Save(limitsPath);
        DevLog.Message($"Rated {stars} stars");
    }

    /// <summary>Reads the file again (after a full data reset, for instance).</summary>
    public void Reload() => limits = StoreReviewLimits.Load(limitsPath);

    public static string DefaultPath => DataDirectory.File(StoreReviewLimits.FileName);
}
