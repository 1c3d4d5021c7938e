using Vornik.State;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Platform.Engine;

namespace Vornik.Shell;

/// <summary>
/// A fixed label's text in all sixteen languages; when it starts it puts the active language's text
/// into its label. A change of language reloads the menu, so each label is filled once per scene.
/// </summary>
public sealed class TranslationString : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    // ---- authored ----
    public Label? translationField;
    public string english = "";
    public string french = "";
    public string german = "";
    public string hindi = "";
    public string italian = "";
    public string japanese = "";
    public string korean = "";
    public string latvian = "";
    public string malay = "";
    public string portuguese_Brazil = "";
    public string portuguese_Portugal = "";
    public string russian = "";
    public string spanish_Latin = "";
    public string spanish_Spain = "";
    public string thai = "";
    public string turkish = "";

    public bool languageReloaded;

    /// <summary>The label's texts taken from a translation table's entry (how the scene builders author them).</summary>
    public static TranslationString For(Label label, TranslationTable table, string key)
    {
        string T(ELanguages language) => table.Text(key, language);
        var t = new TranslationString
        {
            translationField = label,
            english = T(ELanguages.english), french = T(ELanguages.french), german = T(ELanguages.german),
            hindi = T(ELanguages.hindi), italian = T(ELanguages.italian), japanese = T(ELanguages.japanese),
            korean = T(ELanguages.korean), latvian = T(ELanguages.latvian), malay = T(ELanguages.malay),
            portuguese_Brazil = T(ELanguages.portuguese_Brazil), portuguese_Portugal = T(ELanguages.portuguese_Portugal),
            russian = T(ELanguages.russian), spanish_Latin = T(ELanguages.spanish_Latin), spanish_Spain = T(ELanguages.spanish_Spain),
            thai = T(ELanguages.thai), turkish = T(ELanguages.turkish),
        };
        // until it starts, the label shows the English text
        label.Text = t.english;
        return label.Object.AddComponent(t);
    }

    protected override void Created() => TranslationAvailableCheck();

    protected override void Started()
    {
        if (!languageReloaded) ReloadLanguage();
    }

    public void TranslationAvailableCheck()
    {
        if (translationField == null) DevLog.Error("Missing text field (" + Object.Name + ")", this);
        if (english.Length == 0 || latvian.Length == 0 || russian.Length == 0) DevLog.Error("Missing translation (" + Object.Name + ")", this);
    }

    public void ReloadLanguage()
    {
        languageReloaded = true;
        if (TextOf(State.Saved.eLanguageActive) is not { } text) return;
        if (translationField != null) translationField.Text = text;
    }

    string? TextOf(ELanguages language) => language switch
    {
        ELanguages.english => english,
        ELanguages.japanese => japanese,
        ELanguages.korean => korean,
        ELanguages.german => german,
        ELanguages.french => french,
        ELanguages.spanish_Spain => spanish_Spain,
        ELanguages.spanish_Latin => spanish_Latin,
        ELanguages.italian => italian,
        ELanguages.russian => russian,
        ELanguages.portuguese_Brazil => portuguese_Brazil,
        ELanguages.portuguese_Portugal => portuguese_Portugal,
        ELanguages.hindi => hindi,
        ELanguages.malay => malay,
        ELanguages.turkish => turkish,
        ELanguages.thai => thai,
        ELanguages.latvian => latvian,
        _ => null,
    };
}
