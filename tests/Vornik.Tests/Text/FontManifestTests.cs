/*
 * Checks how FontLibrary.Load reads a font folder's manifest: chain names may come in other letter
 * cases, and malformed content ends in InvalidDataException. FolderWith builds a temporary folder
 * with two shipped fonts and the given manifest, which the calling test loads and then disposes.
 */
using Vornik.Platform.Rendering.Text;
using Vornik.Tests.Support;

namespace Vornik.Tests.Text;

public sealed class FontManifestTests
{
    static TempDirectory FolderWith(string manifest)
    {
        var dir = new TempDirectory();
        foreach (var font in new[] { "NotoSans-Regular.subset.ttf", "NotoSans-Bold.subset.ttf" })
            File.Copy(Path.Combine(ShippedFonts.Folder, font), dir.File(font));
        File.WriteAllText(dir.File(FontLibrary.ManifestFileName), manifest);
        return dir;
    }

    [Fact]
    public void The_manifest_names_its_chains_in_any_letter_case()
    {
        using var dir = FolderWith("""{ "REGULAR": ["NotoSans-Regular.subset.ttf"], "Bold": ["NotoSans-Bold.subset.ttf"] }""");
        // Declared after dir, so it is disposed first, before its folder is deleted.
        using var fonts = FontLibrary.Load(dir.Path);
        Assert.Equal(1, fonts.Regular.Count);
        Assert.Equal(1, fonts.Bold.Count);
    }

    /// <summary>
    /// Broken JSON, a string where a list belongs, a missing bold chain and a literal null.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "regular": "NotoSans-Regular.subset.ttf", "bold": ["NotoSans-Bold.subset.ttf"] }""")]
    [InlineData("""{ "regular": ["NotoSans-Regular.subset.ttf"] }""")]
    [InlineData("null")]
    public void A_malformed_manifest_is_refused_as_invalid_data(string manifest)
    {
        using var dir = FolderWith(manifest);
        Assert.Throws<InvalidDataException>(() => FontLibrary.Load(dir.Path));
    }
}
