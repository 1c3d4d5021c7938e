/*
 * Plays a whole purchase through the command line and checks the page option of its parser. The
 * first class writes a save with 1000 gems and a script of presses and waits, runs the headless
 * game with a fixed seed, and reads the resulting report. The second calls the parser directly and
 * starts no game.
 */
using Vornik.Host;
using Vornik.Save;
using Vornik.Tests.Save;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Skins;

// a command-line run: it shares the process's log file and console with the others of its kind
[Collection(ProcessWide.Name)]
public class SkinScriptTests
{
    [Fact]
    public void A_player_with_1000_gems_buys_two_chests_equips_both_skins_and_wins_a_level_with_them()
    {
        using var dir = new TempDirectory();
        var record = SampleRecords.Reset();
        // A default FakeDeviceInfo supplies the model name, so the save is prepared for the same
        // kind of device as in the other save tests.
        record.PDDeviceModel = new FakeDeviceInfo().DeviceModel;
        record.PDCurrencyGems = 1000;
        Assert.True(new SaveFile(dir.File(SaveFile.FileName)).TryWrite(record, out var error), error);
        // with seed 5 the first chest holds epic rope 2 (the first chest is an epic rope) and the second epic ball 7
        var script = dir.File("two chests.txt");
        // The waits give the swipes and openings time to finish before the next press. The skins
        // named in the script depend on seed 5, so a change to the order of random draws means
        // choosing them anew.
        File.WriteAllText(script, """
            wait-until Menu
            wait 30
            press Tab 1
            wait 60
            press Open Chest
            wait 200
            press Open Another Chest
            wait 200
            press Close Opening
            press Tab 0
            wait 60
            # the collection shows the last won skin's group
            press Player Object epic 7
            press Tab Ropes
            press Rope epic 2
            press Tab 2
            wait 60
            """ + "\n" + ScriptRoads.IntoPackOneLevelOne);
        var (code, report) = HeadlessRun.Run(dir, "--seed", "5", "--script", script);
        Assert.Equal(0, code);
        // Two chests at 500 use up all 1000 gems, so the 15 left at the end were gained during the
        // run itself.
        Assert.Equal((2, 0), ((int)report!["chestsOpened"]!, (int)report["gems"]! - 15));
        // Two skins come from the chests and two were unlocked before.
        Assert.Equal(4, (int)report["skinsUnlocked"]!);
        // The report gives rarity then slot: [2, 7] is the epic player object in slot 7.
        Assert.Equal([2, 7], report["equippedPlayerObject"]!.ToObject<int[]>()!);
        Assert.Equal([2, 2], report["equippedRope"]!.ToObject<int[]>()!);
        Assert.Equal("MainGame", (string?)report["scene"]);
        Assert.True((bool)report["won"]!);
    }
}

/// <summary>
/// Page names map to the numbers used by the menu's swipe pages, and the parser matches them
/// without regard to case, as the capital in "Chests" shows.
/// </summary>
public class MenuPageOptionTests
{
    [Theory]
    [InlineData("collection", 0)]
    [InlineData("Chests", 1)]
    [InlineData("packs", 2)]
    [InlineData("settings", 3)]
    public void The_menu_opens_on_the_page_asked_for(string name, int page)
    {
        var options = Vornik.Host.CommandLine.Parse(["--scene", "Menu", "--page", name], out var error);
        // Passing the parser's error as the message makes a failure say why the arguments were
        // refused.
        Assert.True(options != null, error);
        Assert.Equal(page, options!.Page);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Menu", "--page", "shop" }, "--page is one of collection, chests, packs, settings, not 'shop'")]
    [InlineData(new[] { "--page", "chests" }, "--page needs --scene Menu or --scene Gallery")]
    public void A_wrong_page_is_named(string[] args, string message)
    {
        // A refusal is a null result with an exact message. The second case has a valid page name
        // and fails only because no scene was named.
        Assert.Null(Vornik.Host.CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
