using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>
/// The settings entry of the game service: a tick while signed in, a cross while not; the achievement
/// and leaderboard buttons stay locked while signed out. Pressed, it signs out, or opens the sign-in pop-up.
/// </summary>
public sealed class GooglePlayGamesManeger : Component
{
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
        if (shownSignedIn != SaveLoadSingleton.GPGEnabled || shownName != PlayerName) Show();
    }

    static string PlayerName => (GameServices.GameService as IGameServiceAccounts)?.PlayerName ?? "";

    void Show()
    {
        var signedIn = SaveLoadSingleton.GPGEnabled;
        var name = PlayerName;
        shownSignedIn = signedIn;
        shownName = name;
        buttonAchievement?.ButtonLock(!signedIn);
        buttonLeaderboard?.ButtonLock(!signedIn);
        buttonAccount?.ButtonLock(!signedIn);
        checkMark?.SetActive(signedIn);
        xMark?.SetActive(!signedIn);
        if (statusText != null)
            statusText.Text = signedIn
                ? ServiceTexts.Get("signedIn") + (name.Length > 0 ? " " + name : "")
                : ServiceTexts.Get("signedOut");
    }

    /// <summary>The account: change the password, sign out everywhere (signed in only).</summary>
    public void ButtonAccount()
    {
        if (SaveLoadSingleton.GPGEnabled) accountScreen?.Open();
    }

    public void ButtonOpenGPG()
    {
        if (SaveLoadSingleton.GPGEnabled) SaveLoadSingleton.LogOut();
        else googlePlayGamesPopout?.EnablePopout();
    }
}
