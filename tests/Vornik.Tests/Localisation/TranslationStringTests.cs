/*
 * Checks how a TranslationString component puts the text for LanguageManeger.eLanguageActive on
 * its label, with texts set field by field or taken from a TranslationTable. Labelled loads a
 * scene with one label and one component, and the tests then step frames so that the component
 * starts. The log and the active language are static, while each test instance has a TestWorld of
 * its own that goes away with it.
 */
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Tests.Support;

namespace Vornik.Tests.Localisation;

public class TranslationStringTests : IDisposable
{
    TestWorld? world;

    // made on first use, inside the test, so it plays the test's own game state
    TestWorld World => world ??= new TestWorld();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the log is emptied before every one and
    /// line counts cover that case alone.
    /// </summary>
    public TranslationStringTests()
    {
        DevLog.Clear();
    }

    public void Dispose()
    {
        world?.Dispose();
    }

    (Label Label, TranslationString Texts) Labelled(Action<TranslationString> texts, string name = "Caption")
    {
        // Both variables are filled inside the scene callback, so the return relies on World.Load
        // running it before it comes back.
        Label? label = null;
        TranslationString? t = null;
        World.Load("Texts", scene =>
        {
            var o = scene.CreateObject(name);
            label = o.AddComponent(new Label { Text = "authored" });
            t = new TranslationString { translationField = label, english = "Hello", latvian = "Sveiki", russian = "Привет", thai = "สวัสดี" };
            // The caller's changes are made before AddComponent, so the component joins the scene
            // with its final texts.
            texts(t);
            o.AddComponent(t);
        });
        return (label!, t!);
    }

    /// <summary>
    /// Labelled gives no German text, so German shows an empty label and not "Hello", while unknown
    /// leaves the authored text alone.
    /// </summary>
    [Theory]
    [InlineData(ELanguages.english, "Hello")]
    [InlineData(ELanguages.latvian, "Sveiki")]
    [InlineData(ELanguages.thai, "สวัสดี")]
    [InlineData(ELanguages.german, "")]
    [InlineData(ELanguages.unknown, "authored")]
    public void The_label_takes_the_active_language_when_it_starts_without_falling_back(ELanguages language, string shown)
    {
        LanguageManeger.eLanguageActive = language;
        var (label, _) = Labelled(_ => { });
        World.Frames(1);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void Empty_english_and_russian_texts_are_reported_once_and_thai_is_not_checked()
    {
        // Two texts are empty here but Assert.Single allows one line, so the report is per
        // component and not per language. The object's name identifies it in the message.
        Labelled(t => { t.english = ""; t.russian = ""; }, "Broken");
        Labelled(t => t.thai = "", "Thai Only");
        Assert.Single(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text == "Missing translation (Broken)");
        Assert.DoesNotContain(DevLog.Lines, l => l.Text.Contains("Thai Only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_extended_after_an_early_reload_keeps_its_text_when_the_component_starts()
    {
        var (label, texts) = Labelled(_ => { });
        // The reload writes "Hello" before the first frame. If the start in that frame wrote the
        // text again, the added "50" would be lost.
        texts.ReloadLanguage();
        label.Text += "50";
        World.Frames(1);
        Assert.Equal("Hello50", label.Text);
    }

    [Fact]
    public void Texts_come_from_a_translation_table_for_every_language()
    {
        var table = TranslationTable.Parse("t", """{ "k": { "english": "Pack", "german": "Paket" } }""");
        Label? label = null;
        World.Load("Table", scene =>
        {
            label = scene.CreateObject("Caption").AddComponent(new Label());
            TranslationString.For(label, table, "k");
        });
        // World.Frames has not been called yet, so the text is on the label already. The language
        // then changes before the first frame, which must show the German.
        Assert.Equal("Pack", label!.Text);
        LanguageManeger.eLanguageActive = ELanguages.german;
        World.Frames(1);
        Assert.Equal("Paket", label.Text);
        // a language missing from the table shows English rather than an empty label
        Assert.Equal("Pack", label.GetComponent<TranslationString>()!.thai);
    }
}
