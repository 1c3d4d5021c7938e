namespace Vornik.Shell;

/// <summary>
/// The outside addresses the game links to. They are settings: the store page is a web page (the
/// desktop has no store scheme of its own), and nothing here is opened unless it is https, http or mailto.
/// </summary>
public sealed record GameLinks
{
    public string StoreWebPage { get; init; } = "https://vornik.example.org/store";
    public string SupportAddress { get; init; } = "support@vornik.example.org";
    public string Twitter { get; init; } = "https://vornik.example.org/social/x";
    public string Facebook { get; init; } = "https://vornik.example.org/social/facebook";
    public string PrivacyPolicy { get; init; } = "https://vornik.example.org/privacy";
    public string TermsAndConditions { get; init; } = "https://vornik.example.org/terms";
    /// <summary>The game service for news (<c>GET {service}/v1/news</c>); none by default.</summary>
    public Uri? Service { get; init; }
}
