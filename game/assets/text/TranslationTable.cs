using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Vornik.Core;
using Vornik.Platform.Diagnostics;

namespace Vornik.Assets.Text;

/// <summary>
/// One screen's fixed texts in every language, read from content/translations/&lt;name&gt;.json:
/// <c>{ "key": { "english": "…", "japanese": "…", … }, … }</c>, languages named as in <see cref="ELanguages"/>.
/// A text missing at lookup is a content bug: it is written to the development log as an error and
/// the English text (or else the key) is shown instead, never an empty label.
/// </summary>
public sealed class TranslationTable
{
    public const string FolderName = "translations";

    readonly Dictionary<string, Dictionary<ELanguages, string>> texts;
    readonly HashSet<(string, ELanguages)> reportedMissing = [];

    TranslationTable(string name, Dictionary<string, Dictionary<ELanguages, string>> texts)
    {
        Name = name;
        this.texts = texts;
    }

    public string Name { get; }

    public IReadOnlyCollection<string> Keys => texts.Keys;

    /// <summary>The tables shipped next to the game: &lt;app folder&gt;/content/translations.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content", FolderName);

    static readonly Dictionary<string, TranslationTable> Shipped = new(StringComparer.Ordinal);

    /// <summary>Loads a shipped table by name, e.g. "rating"; each file is read once per run.</summary>
    public static TranslationTable Load(string name)
    {
        lock (Shipped)
        {
            if (!Shipped.TryGetValue(name, out var table))
                Shipped[name] = table = LoadFile(Path.Combine(ContentFolder, name + ".json"));
            return table;
        }
    }

    /// <exception cref="InvalidDataException">the file is not a translation table</exception>
    public static TranslationTable LoadFile(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    /// <exception cref="InvalidDataException">the text is not a translation table</exception>
    public static TranslationTable Parse(string name, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"translation table {name} is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"translation table {name} is not an object of keys");
            var texts = new Dictionary<string, Dictionary<ELanguages, string>>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var key = property.Name;
                if (property.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"translation table {name}: \"{key}\" is not an object of texts by language");
                var entry = new Dictionary<ELanguages, string>();
                foreach (var text in property.Value.EnumerateObject())
                {
                    var languageName = text.Name;
                    if (!Enum.TryParse<ELanguages>(languageName, ignoreCase: false, out var language) || !Enum.IsDefined(language) || languageName != language.ToString())
                        throw new InvalidDataException($"translation table {name}: \"{key}\" has an unknown language \"{languageName}\"");
                    if (text.Value.ValueKind != JsonValueKind.String)
                        throw new InvalidDataException($"translation table {name}: \"{key}\" in {languageName} is not a text");
                    var value = text.Value.GetString()!;
                    if (value.Length == 0)
                        throw new InvalidDataException($"translation table {name}: \"{key}\" in {languageName} is empty");
                    entry[language] = value;
                }
                texts[key] = entry;
            }
            return new TranslationTable(name, texts);
        }
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; see the class remarks for what a missing text shows.</summary>
    public string Text(string key, ELanguages language)
    {
        if (TryGetText(key, language, out var text)) return text;
        ReportMissing(key, language);
        if (TryGetText(key, ELanguages.english, out var english)) return english;
        return key;
    }

    public bool TryGetText(string key, ELanguages language, [NotNullWhen(true)] out string? text)
    {
        text = null;
        return texts.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(language, out text);
    }

    public bool Has(string key, ELanguages language) => TryGetText(key, language, out _);

    /// <summary>Every text of <paramref name="key"/>, by language (empty for an unknown key).</summary>
    public IReadOnlyDictionary<ELanguages, string> TextsOf(string key) =>
        texts.TryGetValue(key, out var byLanguage) ? byLanguage : new Dictionary<ELanguages, string>();

    void ReportMissing(string key, ELanguages language)
    {
        // Once per text: a label asked every frame must not flood the log.
        if (!reportedMissing.Add((key, language))) return;
        var what = texts.ContainsKey(key) ? $"has no {language} text" : "does not exist";
        DevLog.Error($"Translation \"{key}\" in table {Name} {what}");
    }

    public override string ToString() => $"TranslationTable {Name} ({texts.Count} keys)";
}
