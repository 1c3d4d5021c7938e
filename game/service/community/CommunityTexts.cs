using System.Globalization;
using Vornik.Assets.Text;
using Vornik.Platform.Services;

namespace Vornik.Service.Community;

/// <summary>The community page's texts in the active language (the "community" table).</summary>
public static class CommunityTexts
{
    public const string Table = "community";

    public static string Get(string key) => TranslationTable.Load(Table).Text(key, Localisation.LanguageManeger.eLanguageActive);

    /// <summary>A text with its {0}, {1} … filled in.</summary>
    public static string Format(string key, params object[] values)
    {
        var text = Get(key);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Convert.ToString(values[i], CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Why nothing came, for the player: offline plainly, else the service's own words.</summary>
    public static string Problem(CommunityFailure failure, string message) => failure switch
    {
        CommunityFailure.NoService => Get("offlineOff"),
        CommunityFailure.Unreachable => Get("offlineUnreachable"),
        CommunityFailure.NotSignedIn => Get("signInToVote"),
        CommunityFailure.NotFound => Get("levelGone"),
        CommunityFailure.AlreadyVoted => Get("alreadyVoted"),
        _ => message.Length > 0 ? message : Get("offlineUnreachable"),
    };

    /// <summary>A vote count as the list shows it: +3, 0, -2.</summary>
    public static string Votes(long votes) => votes > 0 ? "+" + votes.ToString(CultureInfo.InvariantCulture) : votes < 0 ? "-" + (-votes).ToString(CultureInfo.InvariantCulture) : "0";
}
