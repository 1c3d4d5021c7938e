using System.Collections;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Rules;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Platform.Engine;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The pack-reward pop-up of the menu and of the game scene. It offers one reward at a time; the gems
/// are paid and the reward's flag set only when the player presses its button. When the pop-up has
/// closed it asks its owner (the pack menu or the win screen's bar) for the next due reward.
/// </summary>
public sealed class GemsGotPopout : Component, IFilledBarWatcher
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string OpenTrigger = "open";
    public const string FadeOutTrigger = "fade out";
    const float CloseSeconds = 0.5f;

    // ---- authored ----
    public PackManeger? packManeger;
    public ProgressBar? progressBar;
    public SceneObject? canvas;
    public SceneObject? popOutMenu;

    public SceneObject? popOutMenuObject;
    public int packIndex;
    public int gemsToGet;
    public PopOutType popOutType;

    /// <summary>The pop-up is on screen.</summary>
    public bool IsOpen => popOutMenuObject is { IsDestroyed: false };

    public void PopOut(int packIndexImport, int gemsToGetImport, PopOutType popOutTypeImport)
    {
        gemsToGet = gemsToGetImport;
        popOutType = popOutTypeImport;
        packIndex = packIndexImport;
        if (popOutMenu == null || canvas == null) return;
        popOutMenuObject = Scene!.Engine.Instantiate(popOutMenu, canvas.WorldPosition, canvas);
        popOutMenuObject.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
        popOutMenuObject.GetComponent<Popout>()?.SetUpPopout(gemsToGet, popOutType);
        var buttons = popOutMenuObject.GetComponentsInChildren<Button>();
        if (buttons.Count > 0) buttons[0].OnClick.AddListener(MenuButtonClicked);
    }

    public void MenuButtonClicked()
    {
        // one press collects one reward, however quickly the button is pressed again
        if (popOutMenuObject?.GetComponentsInChildren<Button>() is { Count: > 0 } buttons) buttons[0].OnClick.RemoveListener(MenuButtonClicked);
        State.Saved.UpdateGems(gemsToGet);
        if (Objects.FindOne<CurrencyTopBar>() is { } topBar) topBar.AnimateCurrency(ECurrencyType.gems, gemsToGet);
        var flags = popOutType == PopOutType.packCompletePerfect
            ? State.Saved.packCompletedFullyBonusGot
            : State.Saved.packCompletedBonusGot;
        if (flags != null && packIndex >= 0 && packIndex < flags.Length) flags[packIndex] = true;
        StartSequence(this.Required<ISaves>().SaveSequence(true));
        if (popOutMenuObject is { IsDestroyed: false } shown) StartSequence(DestroyObject(shown));
    }

    /// <summary>Fades the pop-up, then lets the owner offer the next reward before the old pop-up goes.</summary>
    public IEnumerator DestroyObject(SceneObject? pointerObject)
    {
        if (pointerObject is { IsDestroyed: false }) pointerObject.GetComponent<Animator>()?.SetTrigger(FadeOutTrigger);
        yield return Wait.Seconds(CloseSeconds);
        packManeger?.CheckGemPopouts();
        if (progressBar != null) OfferDueReward();
        if (pointerObject is { IsDestroyed: false }) Scene!.Engine.Destroy(pointerObject);
    }

    public void BarFilled() => OfferDueReward();

    /// <summary>Offers a due completion reward of the pack just played: completion first, then perfect.</summary>
    void OfferDueReward()
    {
        var p = State.Level.pack;
        if (PackRewards.Due(State.Saved, p) is not { } reward) return;
        PopOut(p, reward.Gems, reward.Type);
    }
}
