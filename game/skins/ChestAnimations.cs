using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// The chest opening: the chest shakes, bursts open and reveals the won skin, with effects and sounds by
/// rarity. The clip calls back at its five moments; a tap skips to the revealed skin and brings the buttons
/// back, while the remaining moments still play. The buttons are hidden and the won skin cannot be pressed
/// until then.
/// </summary>
public sealed class ChestAnimations : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public enum ERarity { rare = 0, epic = 1, legendary = 2 }

    public const string OpenTrigger = "open";
    public const string SkinResetTrigger = "skin reset";
    public const string SkinFastTrigger = "skin fast";
    public const string SkinNormalTrigger = "skin normal";
    public const string ButtonsHideTrigger = "buttons hide";
    public const string ButtonsShowTrigger = "buttons show";

    // ---- authored ----
    /// <summary>The window's opening clip ("open"), which calls the five moments.</summary>
    public Animator? animatorOpening;
    /// <summary>The won skin's reveal: "skin reset", "skin fast", "skin normal".</summary>
    public Animator? animatorSkin;
    /// <summary>The window's buttons: "buttons hide", "buttons show".</summary>
    public Animator? animatorButtons;
    public Button? skinImageButton;
    public SceneObject?[] chestOpening = [];
    public SceneObject?[] chestOpens = [];
    public SceneObject?[] skinShine = [];
    /// <summary>The chest drawn shut and open, by rarity 1 … 3.</summary>
    public Image? chestImage;
    public Sprite?[] chestClosedSprites = [];
    public Sprite?[] chestOpenSprites = [];

    public ERarity rarity;
    public bool buttonsHidden;
    public bool skinShown;
    long openedOnFrame = -1;

    /// <summary>Starts an opening for a skin of rarity 1 … 3; from the window's own button (not <paramref name="menuButton"/>) the buttons go first.</summary>
    public void OpenChest(int rarityImport, bool menuButton)
    {
        // from the window's own button they are showing; from the page they may still be from the last opening
        animatorButtons?.SetTrigger(ButtonsHideTrigger);
        _ = menuButton;
        rarity = (ERarity)Math.Clamp(rarityImport - 1, 0, 2);
        HideAll(chestOpening);
        HideAll(chestOpens);
        HideAll(skinShine);
        if (chestImage != null && Sprite(chestClosedSprites) is { } shut) chestImage.Sprite = shut;
        animatorSkin?.SetTrigger(SkinResetTrigger);
        animatorOpening?.SetTrigger(OpenTrigger);
        openedOnFrame = Scene?.Engine.Time.FrameCount ?? -1;
        buttonsHidden = true;
        skinShown = false;
        if (skinImageButton != null) skinImageButton.Interactable = false;
    }

    protected override void FrameStep()
    {
        var engine = Scene!.Engine;
        // the press that bought the chest is not a tap on its opening
        if (!engine.Input.PointerPressed || !buttonsHidden || engine.Time.FrameCount == openedOnFrame) return;
        buttonsHidden = false;
        skinShown = true;
        animatorButtons?.SetTrigger(ButtonsShowTrigger);
        animatorSkin?.SetTrigger(SkinFastTrigger);
        if (skinImageButton != null) skinImageButton.Interactable = true;
    }

    public void AnimationChestOpening()
    {
        Play("chest rumble");
        Show(chestOpening);
    }

    public void AnimationChestOpen()
    {
        // clamped before the name is made, so a stray rarity still finds a sound
        var index = Math.Clamp((int)rarity, 0, 2);
        rarity = (ERarity)index;
        Play("chest open " + (index + 1));
        if (chestImage != null && Sprite(chestOpenSprites) is { } open) chestImage.Sprite = open;
        Show(chestOpens);
    }

    public void AnimationSkinShowNormal()
    {
        if (skinShown) return;
        animatorSkin?.SetTrigger(SkinNormalTrigger);
        skinShown = true;
    }

    public void AnimationSkinShine()
    {
        Play("chest skin impact");
        Show(skinShine);
    }

    public void AnimationEnd()
    {
        if (!buttonsHidden) return;
        buttonsHidden = false;
        animatorButtons?.SetTrigger(ButtonsShowTrigger);
        if (skinImageButton != null) skinImageButton.Interactable = true;
    }

    void Show(SceneObject?[] set)
    {
        rarity = (ERarity)Math.Clamp((int)rarity, 0, 2);
        var index = (int)rarity;
        if (index < set.Length) set[index]?.SetActive(true);
    }

    Sprite? Sprite(Sprite?[] byRarity) => (int)rarity < byRarity.Length ? byRarity[(int)rarity] : null;

    static void HideAll(SceneObject?[] set)
    {
        foreach (var o in set) o?.SetActive(false);
    }

    void Play(string name) => State.Sounds()?.Play(name, ESoundCategory.chest, 2f);
}
