using System.Globalization;

namespace Vornik.Platform.Services;

/// <summary>
/// The system language and the locale identifier ("pt_BR": language, underscore, region).
/// On Linux they come from the POSIX locale variables, the way programs choose their message
/// language: the first non-empty of LC_ALL, LC_MESSAGES, LANG. Elsewhere, or with none set,
/// from the current UI culture. "C" and "POSIX" name no language: Unknown with an empty identifier.
/// </summary>
public readonly record struct SystemLocale(SystemLanguage Language, string Identifier)
{
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static SystemLocale None => new(SystemLanguage.Unknown, "");

    public static SystemLocale OfThisDevice() => FromEnvironment(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static SystemLocale FromEnvironment(Func<string, string?> variable, CultureInfo fallback)
    {
        foreach (var name in Variables)
            if (variable(name) is { Length: > 0 } value) return FromPosix(value);
        return FromCulture(fallback);
    }

    /// <summary>A POSIX locale name: language[_territory][.codeset][@modifier].</summary>
    public static SystemLocale FromPosix(string value)
    {
        var name = value.Split('@', '.')[0];
        if (name is "" or "C" or "POSIX") return None;
        var parts = name.Split('_', '-');
        return parts.Length <= 2 ? Compose(parts[0], parts.Length == 2 ? parts[1] : null) : None;
    }

    /// <summary>A culture name such as "pt-BR" or "sr-Latn-RS" (the script is dropped).</summary>
    public static SystemLocale FromCulture(CultureInfo culture)
    {
        var parts = culture.Name.Split('-');
        var region = parts.Skip(1).FirstOrDefault(IsRegion);
        return parts[0].Length == 0 ? None : Compose(parts[0], region);
    }

    static SystemLocale Compose(string language, string? region)
    {
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter)) return None;
        if (region is not null && !IsRegion(region)) return None;
        language = language.ToLowerInvariant();
        var identifier = region is null ? language : language + "_" + region.ToUpperInvariant();
        return new(LanguageOf(language), identifier);
    }

    static bool IsRegion(string part) =>
        (part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit));

    static SystemLanguage LanguageOf(string code) => Languages.GetValueOrDefault(code, SystemLanguage.Unknown);

    // ISO 639 codes, with the legacy ones some systems still report ("in", "iw").
    static readonly Dictionary<string, SystemLanguage> Languages = new()
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["ms"] = SystemLanguage.Malay,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };
}
