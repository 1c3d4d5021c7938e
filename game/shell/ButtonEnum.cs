namespace Vornik.Shell;

/// <summary>The end-of-level action held back while an interstitial shows.</summary>
public enum ButtonEnum
{
    nextLevel = 0,
    menu = 1,
}
