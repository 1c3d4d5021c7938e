using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Storage;

namespace Vornik.Economy.Ads;

/// <summary>How well one house network fills a request, and how long a load takes.</summary>
public sealed record AdNetworkSettings(float FillRate, float LoadSeconds)
{
    public const float MaxLoadSeconds = 120f;

    public bool IsValid => float.IsFinite(FillRate) && FillRate is >= 0f and <= 1f && float.IsFinite(LoadSeconds) && LoadSeconds is >= 0f and <= MaxLoadSeconds;
}

/// <summary>
/// The two house networks' settings, from "Ad Networks.json" in the data folder when there is one:
/// <c>{ "primary": { "fillRate": 0.9, "loadSeconds": 1.5 }, "secondary": { … } }</c>. A network or value
/// the file leaves out keeps its default; a file that cannot be read, or a value out of range, is
/// reported in the log and the defaults stand in.
/// </summary>
public sealed record AdSettings(AdNetworkSettings Primary, AdNetworkSettings Secondary)
{
    public const string FileName = "Ad Networks.json";

    // a settings file is a few lines; anything much larger is not one
    const long MaxFileBytes = 64 * 1024;

    public static readonly AdSettings Defaults = new(new AdNetworkSettings(0.9f, 1.5f), new AdNetworkSettings(0.7f, 3f));

    public static AdSettings Load(string path)
    {
        if (PlainFile.KindOf(path) == FileKind.Missing) return Defaults;
        // a FIFO, a device or an outsized file in its place is moved aside (and logged) by the read
        if (SideFile.ReadText(path, MaxFileBytes, Core.GameServices.Clock.UtcNow) is not { } text)
        {
            DevLog.Error($"{FileName} cannot be used; the default ad network settings are used");
            return Defaults;
        }
        return Parse(text);
    }

    public static AdSettings Parse(string json)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException e)
        {
            DevLog.Error($"{FileName} is not valid JSON ({e.Message}); the default ad network settings are used");
            return Defaults;
        }
        return new AdSettings(Network(root, "primary", Defaults.Primary), Network(root, "secondary", Defaults.Secondary));
    }

    static AdNetworkSettings Network(JObject root, string name, AdNetworkSettings fallback)
    {
        if (root[name] is not { } token) return fallback;
        if (token is not JObject o)
        {
            DevLog.Error($"{FileName}: \"{name}\" is not an object; its defaults are used");
            return fallback;
        }
        var fill = Number(o, "fillRate", fallback.FillRate, name);
        var load = Number(o, "loadSeconds", fallback.LoadSeconds, name);
        var settings = new AdNetworkSettings(fill ?? fallback.FillRate, load ?? fallback.LoadSeconds);
        if (settings.IsValid) return settings;
        DevLog.Error($"{FileName}: \"{name}\" needs a fillRate from 0 to 1 and loadSeconds from 0 to {AdNetworkSettings.MaxLoadSeconds}; its defaults are used");
        return fallback;
    }

    // null when the value is there but is not a number (reported)
    static float? Number(JObject o, string key, float fallback, string network)
    {
        var token = o[key];
        if (token == null) return fallback;
        if (token.Type is JTokenType.Float or JTokenType.Integer) return token.Value<float>();
        DevLog.Error($"{FileName}: \"{network}.{key}\" is not a number; the default is used");
        return null;
    }
}
