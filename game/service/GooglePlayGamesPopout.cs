using System.Collections;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Service;

/// <summary>
/// The sign-in pop-up: "Vornik game service" with accept and decline. Accepting connects and, while
/// signed out, starts a sign-in: with our own service that is the sign-in window (name, password,
/// create a profile); the outcome arrives as the service's login events. A failed sign-in keeps the
/// pop-up open with the reason; a successful one returns to the start-up scene, which opens the cloud save.
/// </summary>
public sealed partial class GooglePlayGamesPopout : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    // ---- authored ----
    public SceneObject? popout;
    /// <summary>The question (accept, decline) and the sign-in window; one shows at a time.</summary>
    public SceneObject? questionPage;
    public SceneObject? signInPage;
    public TextField? nameField;
    public TextField? passwordField;
    public Label? reasonText;
    public Selectable[] busyLocked = [];

    public SaveLoadSingleton? saveLoadSingleton;

    SequenceSlot? closing;
    IGameService? subscribed;

    /// <summary>A sign-in or profile creation is on its way.</summary>
    public bool Busy { get; private set; }

    public bool IsOpen => popout is { ActiveSelf: true };

    IGameService Service => State.Services.gameService;

    protected override void Created() => closing = new SequenceSlot(this);

    protected override void Enabled()
    {
        saveLoadSingleton = Scene!.Engine.FindOne<SaveLoadSingleton>();
        subscribed = Service;
        subscribed.LoginSucceeded += CallbackGPGAccept;
        subscribed.LoginFailed += CallbackGPGDeny;
    }

    protected override void Disabled()
    {
        if (subscribed == null) return;
        subscribed.LoginSucceeded -= CallbackGPGAccept;
        subscribed.LoginFailed -= CallbackGPGDeny;
        subscribed = null;
    }

    public void EnablePopout()
    {
        // the fields' hints in the language of now: the window was built before the save's language was known
        if (nameField != null) nameField.Placeholder = ServiceTexts.Get("namePlaceholder");
        if (passwordField != null) passwordField.Placeholder = ServiceTexts.Get("passwordPlaceholder");
        callbackEnabled = true;
        closing?.Stop();
        ShowPage(question: true);
        SetReason("");
        popout?.SetActive(true);
        popout?.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
    }

    /// <summary>Connects if need be; then, whenever the player is signed out, starts a sign-in.</summary>
    public void ButtonGPGAccept()
    {
        if (!Service.IsRuntimeInitialised) Service.InitialiseRuntime();
        if (State.Run.GPGEnabled) return;
        callbackEnabled = true;
        if (Service is IGameServiceAccounts)
        {
            // our own service asks for a name and a password
            ShowPage(question: false);
            nameField?.Focus();
            return;
        }
        Service.StartManagedInitialisation();
    }

    public void ButtonSignIn() => Submit(createProfile: false);

    public void ButtonCreateProfile() => Submit(createProfile: true);

    void Submit(bool createProfile)
    {
        if (Busy || Service is not IGameServiceAccounts accounts) return;
        var name = nameField?.Value.Trim() ?? "";
        var password = passwordField?.Value ?? "";
        if (name.Length == 0 || password.Length == 0)
        {
            SetReason(ServiceTexts.Get("errEmpty"));
            return;
        }
        callbackEnabled = true;
        SetBusy(true);
        SetReason(ServiceTexts.Get("signingIn"));
        if (createProfile) accounts.CreateProfile(name, password);
        else accounts.SignIn(name, password);
        // the password is not kept on screen or in memory longer than the request needs
        if (passwordField != null) passwordField.Value = "";
    }

    public void CallbackGPGAccept()
    {
        SetBusy(false);
        if (!callbackEnabled) return;
        callbackEnabled = false;
        State.Run.GPGEnabled = true;
        SetReason("");
        if (Scene!.Engine.FindOne<SceneManeger>() is { } scenes) StartSequence(scenes.LoadScene(EScenes.startup));
    }

    public void CallbackGPGDeny()
    {
        var accounts = Service as IGameServiceAccounts;
        // the silent sign-in of the start-up failing late says nothing about the one the player is waiting for
        if (Busy && accounts?.LastErrorCode == GameServiceErrors.NotSignedIn) return;
        SetBusy(false);
        if (!callbackEnabled) return;
        State.Run.GPGEnabled = false;
        SetReason(ServiceTexts.Reason(accounts?.LastErrorCode ?? GameServiceErrors.NotSignedIn, accounts?.LastError ?? ""));
    }

    public void ButtonGPGDeny()
    {
        callbackEnabled = false;
        SaveLoadSingleton.LogOut();
        State.Run.GPGEnabled = false;
        closing?.Restart(DisablePopout());
    }

    public IEnumerator DisablePopout()
    {
        callbackEnabled = false;
        if (popout != null) yield return WindowMotion.CloseAndHide(popout);
    }

    void ShowPage(bool question)
    {
        questionPage?.SetActive(question);
        signInPage?.SetActive(!question);
    }

    void SetReason(string text)
    {
        if (reasonText != null) reasonText.Text = text;
    }

    void SetBusy(bool busy)
    {
        Busy = busy;
        foreach (var s in busyLocked) s.Interactable = !busy;
    }
}
