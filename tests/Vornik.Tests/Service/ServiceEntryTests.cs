/*
 * Drives the menu's service entry through whole game sessions with a fake service: signing out
 * through the question, pressing the boards while signed out, and opening one while signed in.
 * Each test starts a session in the Menu scene on its own temporary directory and lets a few
 * frames pass before reading SaveLoadSingleton.GPGEnabled or the marks. It then presses the
 * entry's buttons, by direct call or by a tap, and checks which screen, question or pop-up came
 * up.
 */
using Vornik.Content.Scenes;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Service;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The settings entry of the game service: signing out asks first; signed out, the boards say so and offer the sign-in.</summary>
public class ServiceEntryTests
{
    static GooglePlayGamesManeger Entry(GameSession game) => game.Find<GooglePlayGamesManeger>();

    [Fact]
    public void Signing_out_asks_first_and_staying_keeps_the_player_signed_in()
    {
        using var dir = new TempDirectory();
        var service = new FakeGameService();
        using var game = GameSession.Start(dir, "Menu", service: service);
        game.Frames(3);
        Assert.True(SaveLoadSingleton.GPGEnabled);
        var entry = Entry(game);

        entry.ButtonOpenGPG();
        game.Frames(30);
        Assert.True(entry.signOutQuestion!.ActiveInHierarchy);
        Assert.True(SaveLoadSingleton.GPGEnabled);
        game.Tap(entry.signOutQuestion.Find("Panel/" + ServiceScreens.SignOutCancelName)!);
        game.Frames(40);
        Assert.False(entry.signOutQuestion.ActiveSelf);
        Assert.True(SaveLoadSingleton.GPGEnabled);
        Assert.False(service.SignedOut);

        // The second round reuses the same entry and the same question object, so it also shows
        // that staying left the question able to open again.
        entry.ButtonOpenGPG();
        game.Frames(30);
        game.Tap(entry.signOutQuestion.Find("Panel/" + ServiceScreens.SignOutConfirmName)!);
        // The scene is already Menu when confirm is tapped, so the scene name alone would end the
        // wait at once; the cleared GPGEnabled is what shows that the sign-out went through.
        game.FramesUntil(() => game.SceneName == "Menu" && !SaveLoadSingleton.GPGEnabled);
        Assert.False(SaveLoadSingleton.GPGEnabled);
        Assert.True(service.SignedOut);
    }

    [Fact]
    public void Signed_out_the_boards_look_unavailable_and_a_press_offers_the_sign_in()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(3);
        Assert.False(SaveLoadSingleton.GPGEnabled);
        var entry = Entry(game);
        // Assert.All passes on an empty array too; the count of three checked further down is what
        // gives this line its weight.
        Assert.All(entry.unavailableMarks, m => Assert.True(m!.ActiveSelf));
        var leaderboards = entry.Object.Child(ServiceScreens.LeaderboardsButtonName)!;
        // The button stays interactable under its mark because the press itself has to arrive: it
        // is what brings up the sign-in offer.
        Assert.True(leaderboards.GetComponent<Button>()!.Interactable);

        game.Find<Vornik.Shell.SwipeMenu>().ButtonPress(3);
        game.Seconds(1.5f);
        game.Tap(leaderboards);
        game.Frames(10);
        var popout = game.Find<GooglePlayGamesPopout>();
        Assert.True(popout.popout!.ActiveInHierarchy);
        Assert.False(entry.reports!.leaderboardScreen!.IsOpen);
        // the account button too: a veil while signed out, and the sign-in offered
        Assert.Equal(3, entry.unavailableMarks.Length);
        entry.ButtonAccount();
        Assert.False(entry.accountScreen!.IsOpen);
    }

    [Fact]
    public void Signed_in_the_boards_open_and_wear_no_lock()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu", service: new FakeGameService());
        game.Frames(3);
        var entry = Entry(game);
        Assert.All(entry.unavailableMarks, m => Assert.False(m!.ActiveSelf));
        entry.ButtonAchievements();
        game.Frames(10);
        Assert.False(game.Find<GooglePlayGamesPopout>().popout!.ActiveSelf);
        Assert.True(entry.reports!.achievementsScreen!.IsOpen);
    }
}
