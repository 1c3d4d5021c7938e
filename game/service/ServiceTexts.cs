using Vornik.Assets.Text;
using Vornik.Localisation;

namespace Vornik.Service;

/// <summary>The game service's own texts in the active language (the "service" table).</summary>
public static class ServiceTexts
{
    public const string Table = "service";

    public static string Get(string key) => TranslationTable.Load(Table).Text(key, Localisation.LanguageManeger.eLanguageActive);

    /// <summary>Why a sign-in failed, for the player: a known reason in their language, else the service's own words.</summary>
    public static string Reason(string code, string message) => code switch
    {
        Platform.Services.GameServiceErrors.Unreachable => Get("errUnreachable"),
        Platform.Services.GameServiceErrors.WrongPassword => Get("errWrong"),
        Platform.Services.GameServiceErrors.NameTaken => Get("errTaken"),
        Platform.Services.GameServiceErrors.TooManyTries => Get("errLimited"),
        Platform.Services.GameServiceErrors.BadName => Get("errName"),
        Platform.Services.GameServiceErrors.BadPassword => Get("errPassword"),
        Platform.Services.GameServiceErrors.NotSignedIn => Get("errNotSignedIn"),
        _ => message.Length > 0 ? message : Get("errUnreachable"),
    };
}
