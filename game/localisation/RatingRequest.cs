using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.State;

namespace Vornik.Localisation;

/// <summary>Asks the player to rate the game, with the dialog's texts in the active language.</summary>
public static partial class RatingRequest
{
    public const string Table = "rating";

    public static void MakeRatingRequest(IStoreReview? review)
    {
        if (review == null || review.RequestsTurnedOff || !review.MayRequestNow) return;
        BuildLocalizedRating();
        if (localizedRating != null) review.Request(localizedRating);
    }

    /// <summary>
    /// Builds the dialog's texts for the active language. The two Spanish and the two Portuguese
    /// languages share their texts; a value from the save outside the sixteen languages and
    /// <see cref="ELanguages.unknown"/> gets the English row, so the dialog is never empty.
    /// </summary>
    public static void BuildLocalizedRating()
    {
        var language = LanguageManeger.eLanguageActive;
        if (!Enum.IsDefined(language))
        {
            DevLog.Message($"Language {(int)language} is not one of the game's; the rating request is in English");
            language = ELanguages.english;
        }
        localizedRating = For(language);
    }

    public static LocalizedRating For(ELanguages language)
    {
        var table = TranslationTable.Load(Table);
        // the table's unknown row is English with two other capitals
        string T(string key) => table.Text(key, language);
        return new LocalizedRating(T("title"), T("message"), T("lowRatingMessage"), T("highRatingMessage"), T("postponeButton"),
            T("refuseButton"), T("rateButton"), T("cancelButton"), T("feedbackButton"));
    }
}
