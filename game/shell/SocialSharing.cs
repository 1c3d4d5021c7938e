using System.Net;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The settings page's links, sharing and support mail. Sharing copies the text to the clipboard and
/// says so with a notice, as desktop programs share.
/// </summary>
public sealed class SocialSharing : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string Table = "side";

    // ---- authored (filled from the game's links when built) ----
    public string URLTwitter = "";
    public string URLFacebook = "";
    public string URLPrivacyPolicy = "";
    public string URLTermsAndConditions = "";

    GameLinks Links => this.Required<GameLinks>();

    public void ButtonTwitter() => State.Services.linkOpener.Open(URLTwitter);
    public void ButtonFacebook() => State.Services.linkOpener.Open(URLFacebook);
    public void ButtonPrivacyPolicy() => State.Services.linkOpener.Open(URLPrivacyPolicy);
    public void ButtonTermsAndConditions() => State.Services.linkOpener.Open(URLTermsAndConditions);

    public void ButtonShareSpam()
    {
        State.Services.clipboard.SetText(ShareText(State.Saved.eLanguageActive, Links.StoreWebPage));
        GameNotice.Show(Scene!, TranslationTable.Load(Table).Text("shareCopied", State.Saved.eLanguageActive), null);
    }

    public void ButtonSendSupportMail() => State.Services.linkOpener.Open(SupportMailLink(Links.SupportAddress));

    /// <summary>"Vornik - " and the slogan of the language (none for a language outside the sixteen), two line breaks, the store page.</summary>
    public static string ShareText(ELanguages language, string storeWebPage)
    {
        var slogan = language is >= ELanguages.english and < ELanguages.unknown ? TranslationTable.Load("share").Text("slogan", language) : "";
        return "Vornik - " + slogan + "\n\n" + storeWebPage;
    }

    public static string SupportMailLink(string address) =>
        "mailto:" + address + "?subject=" + EscapeURLFunction("Vornik support") + "&body=" + EscapeURLFunction("");

    /// <summary>Percent-encodes as a web form does, then writes spaces as %20: "Vornik support" → "Vornik%20support".</summary>
    public static string EscapeURLFunction(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
