/*
 * Fills the header above an open pack's level grid. PackManeger calls SetPackProgressDisplay on
 * opening a pack, which picks the wording and star total, sets bar and star, and ends in
 * CheckGemIconAndShine; that method is also called alone when a perfect reward is offered.
 */
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The head of an open pack: its translated name, star fill, star bar and the marker of the perfect reward still to win.</summary>
public sealed class PackProgressDisplay : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    const string TableName = "packmenu";
    static readonly Color BarColor = new(1f, 0.7529412f, 0f, 1f);

    // ---- authored ----
    public Label? packName;
    public Image? starFill;
    public ProgressBar? progressBar;
    public SceneObject? gemBonus;

    public void SetPackProgressDisplay(string packNameImport, int starCountImport, float starProgressImport, bool gemBonusGot, int packIndex)
    {
        float total;
        // The name alone selects the daily wording and total, whatever packIndex says, so a level
        // pack's name must not contain "daily" in any casing.
        if (packNameImport.ToLowerInvariant().Contains("daily", StringComparison.Ordinal))
        {
            total = 60;
            if (packName != null) packName.Text = GetDailyWordTranslation();
        }
        else
        {
            total = 75;
            if (packName != null) packName.Text = GetPackWordTranslation() + " " + packNameImport;
        }
        progressBar?.SetPoints(starCountImport, total, true, BarColor);
        // The star takes the caller's fraction while the bar works from the count, so they can
        // differ: 74 stars put the bar at 74 of 75 but a level pack's star at 0.9.
        if (starFill != null) starFill.FillAmount = starProgressImport;
        CheckGemIconAndShine(gemBonusGot, packIndex);
    }

    public void CheckGemIconAndShine(bool gemBonusGot, int packIndex)
    {
        // The daily pack hides the gem whatever the flag says; a level pack shows it until the
        // bonus is taken, then shines the star instead.
        if (packIndex == 0) gemBonus?.SetActive(false);
        else if (!gemBonusGot) gemBonus?.SetActive(true);
        else
        {
            gemBonus?.SetActive(false);
            starFill?.GetComponent<Animator>()?.SetBool(PackButton.ShineFlag, true);
        }
    }

    public static string GetDailyWordTranslation() => Word("dailyPack");

    public static string GetPackWordTranslation() => Word("pack");

    // english, unknown and anything outside the table read the English word
    static string Word(string key)
    {
        var language = LanguageManeger.eLanguageActive;
        // IsDefined catches numeric values with no enum member, which would otherwise reach the
        // table lookup.
        if (!Enum.IsDefined(language) || language == ELanguages.unknown) language = ELanguages.english;
        return TranslationTable.Load(TableName).Text(key, language);
    }
}
