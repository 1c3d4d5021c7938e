using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// The settings entry of the game service: a tick while signed in, a cross while not. While signed out the
/// achievement and leaderboard buttons look plainly unavailable (dimmed, with a lock) and pressing them
/// offers the sign-in. Pressed, the entry asks whether to sign out, or opens the sign-in pop-up.
/// </summary>
public sealed class GooglePlayGamesManeger : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    // ---- authored ----
    public GooglePlayGamesPopout? googlePlayGamesPopout;
    public SceneObject? checkMark;
    public SceneObject? xMark;
    public ButtonAnimations? buttonAchievement;
    public ButtonAnimations? buttonLeaderboard;
    public ButtonAnimations? buttonAccount;
    public AccountScreen? accountScreen;
    /// <summary>Under the entry: who is signed in, or that nobody is.</summary>
    public Label? statusText;

    public SaveLoadSingleton? saveLoadSingleton;
    /// <summary>Authored: "Sign out?" with its two buttons; opened by "open", closed by "close".</summary>
    public SceneObject? signOutQuestion;
    /// <summary>Authored: what makes the two buttons look unavailable while signed out (their dim cover and lock).</summary>
    public SceneObject?[] unavailableMarks = [];
    public AchievementsLeaderboards? reports;

    readonly Platform.Sequences.SequenceSlot questionClose;

    public GooglePlayGamesManeger() => questionClose = new Platform.Sequences.SequenceSlot(this);

    bool? shownSignedIn;
    string shownName = "";

    protected override void Started()
    {
        saveLoadSingleton = Scene!.Engine.FindOne<SaveLoadSingleton>();
        Show();
    }

    // the silent sign-in may answer after the menu is up (a start straight in the menu): the entry follows it
    protected override void FrameStep()
    {
        if (shownSignedIn != State.Run.GPGEnabled || shownName != PlayerName) Show();
    }

    string PlayerName => (State.Services.gameService as IGameServiceAccounts)?.PlayerName ?? "";

    void Show()
    {
        var signedIn = State.Run.GPGEnabled;
        var name = PlayerName;
        shownSignedIn = signedIn;
        shownName = name;
        // pressable either way: signed out, a press offers the sign-in
        buttonAchievement?.ButtonLock(false);
        buttonLeaderboard?.ButtonLock(false);
        buttonAccount?.ButtonLock(false);
        foreach (var mark in unavailableMarks) mark?.SetActive(!signedIn);
        signOutQuestion?.SetActive(false);
        checkMark?.SetActive(signedIn);
        xMark?.SetActive(!signedIn);
        if (statusText != null)
            statusText.Text = signedIn
                ? ServiceTexts.Get("signedIn") + (name.Length > 0 ? " " + name : "")
                : ServiceTexts.Get("signedOut");
    }

    /// <summary>The account: change the password, sign out everywhere; signed out, the offer to sign in.</summary>
    public void ButtonAccount()
    {
        if (State.Run.GPGEnabled) accountScreen?.Open();
        else googlePlayGamesPopout?.EnablePopout();
    }

    public void ButtonOpenGPG()
    {
        if (State.Run.GPGEnabled) AskSignOut();
        else googlePlayGamesPopout?.EnablePopout();
    }

    /// <summary>Signing out asks first.</summary>
    public void AskSignOut()
    {
        if (signOutQuestion == null)
        {
            SaveLoadSingleton.LogOut();
            return;
        }
        questionClose.Stop();
        signOutQuestion.SetActive(true);
        signOutQuestion.GetComponent<Platform.Animation.Animator>()?.SetTrigger(GooglePlayGamesPopout.OpenTrigger);
    }

    public void ButtonSignOutConfirm()
    {
        CloseQuestion();
        if (State.Run.GPGEnabled) SaveLoadSingleton.LogOut();
    }

    public void ButtonSignOutCancel() => CloseQuestion();

    void CloseQuestion()
    {
        if (signOutQuestion?.GetComponent<Platform.Animation.Animator>() is { } animator) questionClose.Restart(WindowMotion.CloseAndHide(animator));
        else signOutQuestion?.SetActive(false);
    }

    /// <summary>The leaderboards button: the boards when signed in, else the offer to sign in.</summary>
    public void ButtonLeaderboards()
    {
        if (State.Run.GPGEnabled) reports?.ButtonLeaderboardUI();
        else googlePlayGamesPopout?.EnablePopout();
    }

    public void ButtonAchievements()
    {
        if (State.Run.GPGEnabled) reports?.ButtonAchievementUI();
        else googlePlayGamesPopout?.EnablePopout();
    }
}
