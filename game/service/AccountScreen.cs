using Vornik.Core;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Save;

namespace Vornik.Service;

/// <summary>
/// The signed-in player's account, from the settings: change the password (every other device signed in to
/// the profile is signed out) or sign out everywhere (this device too, back to the start-up scene).
/// </summary>
public sealed class AccountScreen : ServiceScreen
{
    // ---- authored ----
    public TextField? currentField;
    public TextField? newField;
    public Label? status;
    public Selectable[] busyLocked = [];

    /// <summary>A change or a sign-out is on its way.</summary>
    public bool Busy { get; private set; }

    IGameServiceAccounts? Accounts => Game.Services.gameService as IGameServiceAccounts;

    public void Open()
    {
        ShowWindow();
        Clear();
        SetStatus("");
        currentField?.Focus();
    }

    public void ButtonChangePassword()
    {
        if (Busy || Accounts is not { } accounts) return;
        var (current, password) = (currentField?.Value ?? "", newField?.Value ?? "");
        if (current.Length == 0 || password.Length == 0)
        {
            SetStatus(ServiceTexts.Get("errEmpty"));
            return;
        }
        SetBusy(true);
        // neither password stays on screen longer than the request needs
        Clear();
        accounts.ChangePassword(current, password, (code, message) =>
        {
            SetBusy(false);
            if (!IsAlive) return;
            SetStatus(code.Length == 0 ? ServiceTexts.Get("passwordChanged") : ServiceTexts.Reason(code, message));
        });
    }

    public void ButtonSignOutEverywhere()
    {
        if (Busy || Accounts is not { } accounts) return;
        SetBusy(true);
        accounts.SignOutEverywhere((code, message) =>
        {
            SetBusy(false);
            if (code.Length > 0)
            {
                if (IsAlive) SetStatus(ServiceTexts.Reason(code, message));
                return;
            }
            // this device is signed out with the rest: the game goes back to the start as after a sign-out
            SaveLoadSingleton.LogOut();
        });
    }

    void Clear()
    {
        if (currentField != null) currentField.Value = "";
        if (newField != null) newField.Value = "";
    }

    void SetStatus(string text)
    {
        if (status != null) status.Text = text;
    }

    void SetBusy(bool busy)
    {
        Busy = busy;
        foreach (var s in busyLocked) s.Interactable = !busy;
    }
}
