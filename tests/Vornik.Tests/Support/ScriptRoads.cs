namespace Vornik.Tests.Support;

/// <summary>Steps of input scripts that several tests walk.</summary>
internal static class ScriptRoads
{
    /// <summary>From a new player's packs page into level 1 of pack 1, played by the bot: the first press on the pack unlocks it, the second opens it.</summary>
    public const string IntoPackOneLevelOne = """
        press Pack Button 1
        wait 40
        press Pack Button 1
        wait 40
        press Level 1
        wait-until MainGame
        wait 30
        autoplay
        """;
}
