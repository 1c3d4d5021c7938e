/*
 * Checks that TranslationTable parses its JSON strictly and looks texts up leniently. A malformed
 * table throws as it is parsed, whereas a missing key or language at lookup logs an error and
 * still gives something to show. The first tests parse small tables written here, and the last
 * ones load the game's own tables by name and check chosen texts in them.
 */
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;

namespace Vornik.Tests.Localisation;

public class TranslationTableTests
{
    /// <summary>
    /// The gaps matter to the tests: "dailyPack" has English only, and "packWord" is not there at
    /// all.
    /// </summary>
    const string Sample = """
        {
          "pack": { "english": "Pack", "latvian": "Paka", "russian": "Пакет" },
          "dailyPack": { "english": "Daily pack" }
        }
        """;

    /// <summary>
    /// DevLog is static, so lines left by an earlier test would break the Empty and Single checks
    /// below.
    /// </summary>
    public TranslationTableTests()
    {
        DevLog.EchoToConsole = false;
        DevLog.Clear();
    }

    [Theory]
    [InlineData("pack", ELanguages.english, "Pack")]
    [InlineData("pack", ELanguages.latvian, "Paka")]
    [InlineData("pack", ELanguages.russian, "Пакет")]
    public void Gives_the_text_of_a_key_in_a_language(string key, ELanguages language, string expected)
    {
        var table = TranslationTable.Parse("sample", Sample);

        Assert.Equal(expected, table.Text(key, language));
        // A lookup that finds its text must leave the log empty, or normal play would fill it.
        Assert.Empty(DevLog.Lines);
    }

    [Fact]
    public void A_missing_language_logs_an_error_once_and_shows_the_English_text()
    {
        var table = TranslationTable.Parse("sample", Sample);

        // The same lookup is made twice on purpose: both calls give the English text, but only the
        // first may log, which Assert.Single confirms.
        Assert.Equal("Daily pack", table.Text("dailyPack", ELanguages.thai));
        Assert.Equal("Daily pack", table.Text("dailyPack", ELanguages.thai));

        var error = Assert.Single(DevLog.Lines);
        Assert.Equal(DevLogLevel.Error, error.Level);
        Assert.Equal("Translation \"dailyPack\" in table sample has no thai text", error.Text);
    }

    [Fact]
    public void A_missing_key_logs_an_error_and_shows_the_key_rather_than_nothing()
    {
        var table = TranslationTable.Parse("sample", Sample);

        Assert.Equal("packWord", table.Text("packWord", ELanguages.german));
        Assert.True(DevLog.Contains("Translation \"packWord\" in table sample does not exist", DevLogLevel.Error));
        // TryGetText tells of a missing key by returning false, so a caller can probe for one
        // without taking the key itself as the text.
        Assert.False(table.TryGetText("packWord", ELanguages.german, out _));
    }

    /// <summary>
    /// Language names must match exactly, so "English" with a capital fails. "16" is listed because
    /// .NET's enum parsing accepts numbers as well as names, and a table must not. A repeated key
    /// counts as invalid JSON instead of the later one winning, and the last case lacks its closing
    /// brace.
    /// </summary>
    [Theory]
    [InlineData("""{ "pack": { "English": "Pack" } }""", "unknown language \"English\"")]
    [InlineData("""{ "pack": { "klingon": "Pack" } }""", "unknown language \"klingon\"")]
    [InlineData("""{ "pack": { "16": "Pack" } }""", "unknown language \"16\"")]
    [InlineData("""{ "pack": { "english": "" } }""", "is empty")]
    [InlineData("""{ "pack": { "english": 3 } }""", "is not a text")]
    [InlineData("""{ "pack": "Pack" }""", "is not an object")]
    [InlineData("""{ "pack": { "english": "a" }, "pack": { "english": "b" } }""", "not valid JSON")]
    [InlineData("""{ "pack": { "english": "Pack" }""", "not valid JSON")]
    public void Malformed_tables_are_rejected_when_loaded(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => TranslationTable.Parse("broken", json));

        // The message must give both the reason and the table's name, so that a bad table can be
        // found from the error alone.
        Assert.Contains(reason, error.Message);
        Assert.Contains("broken", error.Message);
    }

    /// <summary>
    /// The unknown language is not simply read as English: postponeButton gives "Not now" for the
    /// one and "Not Now" for the other. The comparison is exact, so capitals, punctuation and line
    /// breaks in the tables count.
    /// </summary>
    [Theory]
    [InlineData("rating", "postponeButton", ELanguages.unknown, "Not now")]
    [InlineData("rating", "postponeButton", ELanguages.english, "Not Now")]
    [InlineData("rating", "rateButton", ELanguages.unknown, "Rate Now!")]
    [InlineData("rating", "title", ELanguages.thai, "ให้คะแนน 'Vornik'!")]
    [InlineData("packmenu", "dailyPack", ELanguages.hindi, "दैनिक पैक")]
    [InlineData("share", "slogan", ELanguages.japanese, "完璧なトイレゲームです！")]
    [InlineData("debug", "adsDisabledTile", ELanguages.korean, "Reklāmas\natslēgtas")]
    public void Shipped_tables_hold_the_game_texts(string tableName, string key, ELanguages language, string expected)
    {
        Assert.Equal(expected, TranslationTable.Load(tableName).Text(key, language));
    }

    [Theory]
    [InlineData("packmenu")]
    [InlineData("rating")]
    [InlineData("share")]
    public void The_two_Spanish_and_the_two_Portuguese_languages_share_their_texts(string tableName)
    {
        var table = TranslationTable.Load(tableName);

        // This compares what the player would see, fallback included: a key with neither language
        // of a pair gives English on both sides and counts as shared. Changing a text for one of
        // the pair means changing the other too.
        Assert.All(table.Keys, key =>
        {
            Assert.Equal(table.Text(key, ELanguages.spanish_Spain), table.Text(key, ELanguages.spanish_Latin));
            Assert.Equal(table.Text(key, ELanguages.portuguese_Brazil), table.Text(key, ELanguages.portuguese_Portugal));
        });
    }
}
