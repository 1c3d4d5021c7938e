/*
 * Ties each language to its flag and button action, and carries out a choice. Started shows the
 * active flag and hides the menu, which ButtonLanguageMenuOpen then toggles. Each language button
 * goes through Choose, which stores the language in the shared saved state and calls
 * ReloadLanguage to start the save and the main menu's loading. The menu and flags are authored
 * per component and may be unset; the game state, by contrast, is required.
 */
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Platform.Engine;
using Vornik.State;

namespace Vornik.Localisation;

/// <summary>
/// The language choice on the settings page: a button showing the active language's flag opens a menu
/// of sixteen flags; a choice is saved at once and the main menu is built again in that language.
/// </summary>
public sealed partial class LanguageManeger
{
    GameState? state;
    /// <summary>
    /// Looked up on first use and then kept for the life of the component.
    /// </summary>
    GameState State => state ??= this.Required<GameState>();

    // ---- authored ----
    public SettingsManeger? settingsManeger;
    public Image? languageButtonImage;
    public SceneObject? languageMenu;
    /// <summary>
    /// A flag left unset makes FlagOf return null, just as an unknown language does.
    /// </summary>
    public Sprite? flagEnglish, flagJapanese, flagKorean, flagGerman, flagFrench, flagSpanish_Spain, flagSpanish_Latin, flagItalian,
        flagRussian, flagPortuguese_Brazil, flagPortuguese_Portugal, flagHindi, flagMalay, flagTurkish, flagThai, flagLatvian;

    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    /// <summary>
    /// The menu must start inactive, because the open button decides by ActiveSelf: a menu left
    /// active would be closed by the first press.
    /// </summary>
    protected override void Started()
    {
        FlagButtonImageSorter();
        languageMenu?.SetActive(false);
    }

    /// <summary>
    /// Returns null for a language outside the list, where ButtonFor throws. A new language needs
    /// an arm in both switches, a flag field and a button method.
    /// </summary>
    public Sprite? FlagOf(ELanguages language) => language switch
    {
        ELanguages.english => flagEnglish,
        ELanguages.japanese => flagJapanese,
        ELanguages.korean => flagKorean,
        ELanguages.german => flagGerman,
        ELanguages.french => flagFrench,
        ELanguages.spanish_Spain => flagSpanish_Spain,
        ELanguages.spanish_Latin => flagSpanish_Latin,
        ELanguages.italian => flagItalian,
        ELanguages.russian => flagRussian,
        ELanguages.portuguese_Brazil => flagPortuguese_Brazil,
        ELanguages.portuguese_Portugal => flagPortuguese_Portugal,
        ELanguages.hindi => flagHindi,
        ELanguages.malay => flagMalay,
        ELanguages.turkish => flagTurkish,
        ELanguages.thai => flagThai,
        ELanguages.latvian => flagLatvian,
        _ => null,
    };

    /// <summary>The settings button shows the active language's flag; an unknown language leaves the authored image.</summary>
    public void FlagButtonImageSorter()
    {
        // The sprite is replaced only when a flag was found, so null never overwrites the button's
        // image.
        if (languageButtonImage != null && FlagOf(eLanguageActive) is { } flag) languageButtonImage.Sprite = flag;
    }

    /// <summary>
    /// Despite its name this toggles: a press while the menu is active closes it.
    /// </summary>
    public void ButtonLanguageMenuOpen()
    {
        if (languageMenu == null) return;
        var animator = languageMenu.GetComponent<Animator>();
        if (languageMenu.ActiveSelf)
        {
            // Closing runs as a sequence, and the return keeps the opening steps below from
            // showing the menu again.
            StartSequence(WindowMotion.CloseAndHide(languageMenu));
            return;
        }
        // The menu is made active before its animator gets the trigger. Without an animator it
        // still opens, only with no trigger sent.
        languageMenu.SetActive(true);
        animator?.SetTrigger(OpenTrigger);
    }

    /// <summary>
    /// These methods take no parameters so that ButtonFor can hand each one out as an Action.
    /// </summary>
    public void ButtonLanguageEnglish() => Choose(ELanguages.english);
    public void ButtonLanguageJapanese() => Choose(ELanguages.japanese);
    public void ButtonLanguageKorean() => Choose(ELanguages.korean);
    public void ButtonLanguageGerman() => Choose(ELanguages.german);
    public void ButtonLanguageFrench() => Choose(ELanguages.french);
    public void ButtonLanguageSpanishSpain() => Choose(ELanguages.spanish_Spain);
    public void ButtonLanguageSpanishLatin() => Choose(ELanguages.spanish_Latin);
    public void ButtonLanguageItalian() => Choose(ELanguages.italian);
    public void ButtonLanguageRussian() => Choose(ELanguages.russian);
    public void ButtonLanguagePortugueseBrazil() => Choose(ELanguages.portuguese_Brazil);
    public void ButtonLanguagePortuguesePortugal() => Choose(ELanguages.portuguese_Portugal);
    public void ButtonLanguageHindi() => Choose(ELanguages.hindi);
    public void ButtonLanguageMalay() => Choose(ELanguages.malay);
    public void ButtonLanguageTurkish() => Choose(ELanguages.turkish);
    public void ButtonLanguageThai() => Choose(ELanguages.thai);
    public void ButtonLanguageLatvian() => Choose(ELanguages.latvian);

    /// <summary>The button action of each language, in the order of the languages.</summary>
    public Action ButtonFor(ELanguages language) => language switch
    {
        ELanguages.english => ButtonLanguageEnglish,
        ELanguages.japanese => ButtonLanguageJapanese,
        ELanguages.korean => ButtonLanguageKorean,
        ELanguages.german => ButtonLanguageGerman,
        ELanguages.french => ButtonLanguageFrench,
        ELanguages.spanish_Spain => ButtonLanguageSpanishSpain,
        ELanguages.spanish_Latin => ButtonLanguageSpanishLatin,
        ELanguages.italian => ButtonLanguageItalian,
        ELanguages.russian => ButtonLanguageRussian,
        ELanguages.portuguese_Brazil => ButtonLanguagePortugueseBrazil,
        ELanguages.portuguese_Portugal => ButtonLanguagePortuguesePortugal,
        ELanguages.hindi => ButtonLanguageHindi,
        ELanguages.malay => ButtonLanguageMalay,
        ELanguages.turkish => ButtonLanguageTurkish,
        ELanguages.thai => ButtonLanguageThai,
        ELanguages.latvian => ButtonLanguageLatvian,
        _ => throw new ArgumentOutOfRangeException(nameof(language), "unknown has no button"),
    };

    /// <summary>
    /// The language is stored first, because ReloadLanguage saves the state and rebuilds the menu
    /// from it. There is no check for an unchanged language, so choosing the active one also saves
    /// and reloads.
    /// </summary>
    void Choose(ELanguages language)
    {
        eLanguageActive = language;
        ReloadLanguage();
    }

    /// <summary>Saves and builds the main menu again, opening on its settings page; the same language too.</summary>
    public void ReloadLanguage()
    {
        // Set before the scene load starts, so the value is already in the run state when the new
        // main menu is built.
        State.Run.setActiveMenu = 3;
        // The save starts before the load and does not depend on a SceneManeger being found.
        StartSequence(this.Required<ISaves>().SaveSequence(true));
        // Without a SceneManeger the new language stays set, but the menu is not rebuilt and this
        // button's flag is not refreshed here.
        if (Objects.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.mainMenu));
    }
}
