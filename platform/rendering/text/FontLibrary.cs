using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Vornik.Platform.Rendering.Text;

public enum TextWeight { Regular, Bold }

/// <summary>
/// The game's own fonts, loaded from one folder, never from the system. The folder's fonts.json
/// names the files of each chain in the order they are tried:
/// <c>{ "regular": ["A-Regular.ttf", ...], "bold": ["A-Bold.ttf", ...] }</c>.
/// Bold is the display weight for numbers and titles.
/// </summary>
public sealed partial class FontLibrary : IDisposable
{
    public const string ManifestFileName = "fonts.json";

    FontLibrary(FontChain regular, FontChain bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontChain Regular { get; }
    public FontChain Bold { get; }

    public FontChain Chain(TextWeight weight) => weight == TextWeight.Bold ? Bold : Regular;

    /// <summary>
    /// Runs Skia's one-time set-up of its font manager (the first typeface waits for it, and so does the
    /// first sprite), so a start-up can have it done on another thread while it reads the manifest.
    /// </summary>
    public static void PrepareNative() => _ = SKFontManager.Default.FontFamilyCount;

    /// <exception cref="FileNotFoundException">the manifest or a font it names is missing</exception>
    /// <exception cref="InvalidDataException">the manifest is malformed or a file is not a font</exception>
    public static FontLibrary Load(string folder)
    {
        var manifestPath = Path.Combine(folder, ManifestFileName);
        if (!File.Exists(manifestPath)) throw new FileNotFoundException($"no font manifest in {folder}", manifestPath);
        Manifest manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(File.ReadAllText(manifestPath), ManifestJson.Default.Manifest)
                ?? throw new InvalidDataException($"{manifestPath} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{manifestPath} is not a font manifest: {e.Message}", e);
        }

        var regular = LoadChain("regular", folder, manifest.Regular);
        try
        {
            return new FontLibrary(regular, LoadChain("bold", folder, manifest.Bold));
        }
        catch
        {
            regular.Dispose();
            throw;
        }
    }

    static FontChain LoadChain(string name, string folder, string[]? files)
    {
        if (files is null || files.Length == 0) throw new InvalidDataException($"the font manifest in {folder} lists no {name} fonts");
        var typefaces = new List<SKTypeface>();
        try
        {
            foreach (var file in files)
            {
                var path = Path.Combine(folder, file);
                if (!File.Exists(path)) throw new FileNotFoundException($"font {file} of the {name} chain is missing", path);
                typefaces.Add(SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font"));
            }
            return new FontChain(name, typefaces);
        }
        catch
        {
            foreach (var typeface in typefaces) typeface.Dispose();
            throw;
        }
    }

    internal sealed record Manifest(string[]? Regular, string[]? Bold);

    // generated at build time: the reflection-based reader costs a start-up tens of milliseconds
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
    [JsonSerializable(typeof(Manifest))]
    internal sealed partial class ManifestJson : JsonSerializerContext;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
