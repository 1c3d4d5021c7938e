/*
 * Runs over the translation tables found in the content folder and checks that their texts exist
 * in each known language and can be drawn. TableNames lists the files, Tables turns them into
 * theory cases, and the tests load each table by name. Texts are shaped with the real shipped
 * fonts, so a character missing from a font subset shows up here.
 */
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

/// <summary>The guard that every text the game shows can be drawn: no box glyphs in any language or weight.</summary>
public class TranslationCoverageTests
{
    static string[] TableNames() =>
        Directory.GetFiles(TranslationTable.ContentFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToArray();

    public static TheoryData<string> Tables() => new(TableNames());

    [Fact]
    public void The_shipped_tables_are_all_there()
    {
        // Extra tables are allowed, but these must be present: the theories run only on files they
        // find, so a lost table would otherwise just drop its cases.
        Assert.Superset(new HashSet<string> { "packmenu", "rating", "share", "debug", "languages" }, TableNames().ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_text_has_all_its_glyphs_in_both_font_chains(string tableName)
    {
        var table = TranslationTable.Load(tableName);
        // Failures are collected, so one run lists the full set of texts that cannot be drawn.
        var failures = new List<string>();
        foreach (var key in table.Keys)
        foreach (var (language, text) in table.TextsOf(key))
        foreach (var weight in new[] { TextWeight.Regular, TextWeight.Bold })
        {
            var chain = ShippedFonts.Library.Chain(weight);
            var shaped = TextShaper.Shape(chain, text);
            if (!chain.Covers(text) || shaped.HasMissingGlyphs)
                failures.Add($"{key}/{language}/{weight}: \"{text}\"");
        }

        Assert.Empty(failures);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_key_has_a_text_in_each_of_the_sixteen_languages(string tableName)
    {
        var table = TranslationTable.Load(tableName);
        // The unknown member is no real language and needs no text.
        var languages = Enum.GetValues<ELanguages>().Where(l => l != ELanguages.unknown).ToArray();

        Assert.NotEmpty(table.Keys);
        // An absent language yields null here, so missing and blank texts fail alike.
        Assert.All(table.Keys, key => Assert.All(languages, language =>
            Assert.False(string.IsNullOrWhiteSpace(table.TextsOf(key).GetValueOrDefault(language)), $"{key} has no {language} text")));
    }
}
