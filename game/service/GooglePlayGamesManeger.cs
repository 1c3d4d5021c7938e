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

    protected override void Started()
    {
        saveLoadSingleton = Scene!.Engine.FindOne<SaveLoadSingleton>();
        var signedIn = SaveLoadSingleton.GPGEnabled;
        buttonAchievement?.ButtonLock(!signedIn);
        buttonLeaderboard?.ButtonLock(!signedIn);
        buttonAccount?.ButtonLock(!signedIn);
        checkMark?.SetActive(signedIn);
        xMark?.SetActive(!signedIn);
        if (statusText != null)
        {
            var name = (GameServices.GameService as IGameServiceAccounts)?.PlayerName ?? "";
            statusText.Text = signedIn
                ? ServiceTexts.Get("signedIn") + (name.Length > 0 ? " " + name : "")
                : ServiceTexts.Get("signedOut");
        }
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
