using System.Collections;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// The chest page: sells skin chests for gems. A chest holds the pending skin, drawn in advance among the
/// locked ones and shown faintly behind the closed chest; the player may peek at it. Opening a chest pays,
/// unlocks the skin in the collection, plays the opening and draws the next pending skin.
/// </summary>
public sealed partial class ChestManeger
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string WiggleFlag = "wiggle";

    /// <summary>The outline of the won skin by rarity 1 … 3 (bytes: red, green, blue, alpha).</summary>
    public static readonly Color[] RarityOutline =
    [
        Bytes(0, 86, 255, 200), Bytes(112, 43, 255, 200), Bytes(255, 111, 0, 200),
    ];

    static Color Bytes(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // ---- authored ----
    public Animator? animatorChestMenu;
    public CollectionDisplay? collectionDisplay;
    public ChestAnimations? chestAnimations;
    public SwipeMenu? swipeMenu;
    public Sprite? emptySprite;
    public Image? skinNextImage;
    public Image? skinPopoutImage;
    public Outline? skinPopoutOutline;
    public Image? chestClosedImage;
    /// <summary>The closed chest by rarity 1 … 3, shown over the pending skin.</summary>
    public Sprite?[] chestClosedSprites = [];
    public SceneObject? chestOpeningWindow;
    public SceneObject? seeNextSkinButton;
    public CurrencyTopBar? currencyTopBar;
    public ChestOpenButton[] chestOpenButtons = [];
    public SceneObject?[] chestPeekEffects = [];
    public Animator? rarityChestChanceMenuAnimator;
    /// <summary>Authored: the won skin's name and rarity in the opening.</summary>
    public Label? skinNameLabel;
    public Label? skinRarityLabel;
    /// <summary>The skins' texts in the active language, by key; handed in by the scene builder.</summary>
    public Func<string, string>? texts;

    public int skinRarity;
    public bool peekSkin;
    public int clicks;
    public float alpha = 1f;

    MenuEvents? menuEvents;
    Action<int>? onGemsCounted;
    Action? onPeekEnded;
    readonly SequenceSlot chanceMenuClose;

    public ChestManeger() => chanceMenuClose = new SequenceSlot(this);

    // ---- the draw, class-wide over the current game ----

    protected override void Started()
    {
        chestOpeningWindow?.SetActive(false);
        rarityChestChanceMenuAnimator?.Object.SetActive(false);
        menuEvents = this.Required<MenuEvents>();
        onGemsCounted = _ => CheckGemsForChest();
        onPeekEnded = () => peekSkin = false;
        menuEvents.GemsCounted += onGemsCounted;
        menuEvents.SkinPeekEnded += onPeekEnded;

        allSkinsUnlocked = false;
        var before = skinToBeUnlockedIndex?.ToArray();
        SkinSafetyCheck();
        if (ChestDraw.HasSkin(skinToBeUnlockedIndex)) ReturnToBeUnlockedSkin(skinToBeUnlockedIndex!);
        else SkinsAllUnlocked();
        CheckGemsForChest();
        // the skin the player may peek at now is the one the next chest gives, also after a restart
        if (!SamePending(before, skinToBeUnlockedIndex)) StartSequence(this.Required<ISaves>().SaveSequence(true));
    }

    static bool SamePending(int[]? a, int[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    protected override void Destroyed()
    {
        if (menuEvents == null) return;
        menuEvents.GemsCounted -= onGemsCounted;
        menuEvents.SkinPeekEnded -= onPeekEnded;
    }

    /// <summary>Shows a pending skin behind the chest, with its rarity's glow; returns its skin button.</summary>
    public CollectionSkinButton? ReturnToBeUnlockedSkin(int[] pending)
    {
        var category = pending.Length > 0 ? pending[0] : 0;
        if (category == 0)
        {
            DevLog.Message("category = 0", this);
            return null;
        }
        if (category is not (1 or 2) || pending.Length < 3)
        {
            DevLog.Error("Invalid category passed (" + category + ")", this);
            return null;
        }
        var buttons = SkinGroups.Buttons(State, category, pending[2]);
        var slot = pending[1];
        var button = buttons != null && slot >= 0 && slot < buttons.Length ? buttons[slot] : null;
        if (button == null)
        {
            DevLog.Error($"No skin button for the pending skin [{category}, {slot}, {pending[2]}]", this);
            return null;
        }
        if (skinNextImage != null) skinNextImage.Sprite = button.GetComponent<Image>()?.Sprite ?? emptySprite;
        skinRarity = button.rarity;
        for (var i = 0; i < chestPeekEffects.Length; i++) chestPeekEffects[i]?.SetActive(skinRarity == i + 1);
        if (chestClosedImage != null && skinRarity >= 1 && skinRarity <= chestClosedSprites.Length && chestClosedSprites[skinRarity - 1] is { } chest)
            chestClosedImage.Sprite = chest;
        seeNextSkinButton?.SetActive(true);
        return button;
    }

    /// <summary>The nothing-left state: no pending skin, the peek button hidden, the chest buttons locked.</summary>
    public void SkinsAllUnlocked()
    {
        allSkinsUnlocked = true;
        if (skinNextImage != null) skinNextImage.Sprite = emptySprite;
        skinToBeUnlockedIndex = ChestDraw.NothingLeft();
        seeNextSkinButton?.SetActive(false);
        for (var i = 0; i < chestPeekEffects.Length; i++) chestPeekEffects[i]?.SetActive(false);
        peekSkin = false;
        CheckGemsForChest();
    }

    /// <summary>Which face the chest buttons show now.</summary>
    public static ChestOpenButton.EChestAvailability Availability() =>
        allSkinsUnlocked ? ChestOpenButton.EChestAvailability.allSkinsUnlocked
        : CurrencyManeger.GetGems() < ChestPrice ? ChestOpenButton.EChestAvailability.gemsNotEnough
        : ChestOpenButton.EChestAvailability.gemsEnough;

    /// <summary>Refreshes the wiggle of the page and its menu icon (while a chest can be bought) and every chest button.</summary>
    public void CheckGemsForChest()
    {
        var availability = Availability();
        var wiggle = availability == ChestOpenButton.EChestAvailability.gemsEnough;
        animatorChestMenu?.SetBool(WiggleFlag, wiggle);
        swipeMenu?.bottomMenuAnimator?.SetBool(WiggleFlag, wiggle);
        foreach (var button in chestOpenButtons) button.CheckChestButton(availability);
    }

    /// <summary>Buys and opens one chest: pays, unlocks the pending skin, plays the opening and draws the next.</summary>
    public void OpenChest(bool menuButton)
    {
        peekSkin = false;
        var pending = skinToBeUnlockedIndex;
        if (!ChestDraw.HasSkin(pending))
        {
            DevLog.Error("A chest was opened with no skin in it", this);
            return;
        }
        var button = ReturnToBeUnlockedSkin(pending!);
        if (button == null) return;
        if (skinPopoutImage != null) skinPopoutImage.Sprite = button.GetComponent<Image>()?.Sprite ?? emptySprite;
        skinRarity = Math.Clamp(button.rarity, 1, 3);
        if (skinPopoutOutline != null) skinPopoutOutline.EffectColor = RarityOutline[skinRarity - 1];

        var (category, slot, rarity) = (pending![0], pending[1], pending[2]);
        if (skinNameLabel != null) skinNameLabel.Text = Text(SkinNames.Key(category, rarity, slot));
        if (skinRarityLabel != null)
        {
            skinRarityLabel.Text = Text(SkinNames.RarityKey(skinRarity));
            skinRarityLabel.Color = RarityOutline[skinRarity - 1].WithAlpha(1f);
        }
        if (category is 1 or 2)
            (collectionDisplay ?? Scene!.Engine.FindOne<CollectionDisplay>())?.SkinUnlockOLD(slot, rarity,
                category == 2 ? CollectionDisplay.ESkinType.rope : CollectionDisplay.ESkinType.playerObject);
        else DevLog.Error("Invalid category passed (" + category + ")", this);

        State.Saved.UpdateGems(-ChestPrice);
        currencyTopBar?.AnimateCurrency(ECurrencyType.gems, -ChestPrice);
        skinChestsOpened = Vornik.State.Bounded.Add(skinChestsOpened, 1);
        ChestOpeningAnimation(menuButton);
        Scene!.Engine.FindOne<CollectionBookmarks>()?.ChangeTabAndRarity(category - 1, skinRarity - 1);

        var next = GetRandomSkinIndex(0, 0);
        skinToBeUnlockedIndex = next ?? ChestDraw.NothingLeft();
        if (next != null) ReturnToBeUnlockedSkin(next);
        else SkinsAllUnlocked();
        CheckGemsForChest();
        // the next pending skin is drawn: saved at once, with the price paid for this one
        StartSequence(this.Required<ISaves>().SaveSequence(true));
    }

    string Text(string key) => texts?.Invoke(key) ?? key;

    /// <summary>Opens the window and starts the opening for the won skin's rarity.</summary>
    public void ChestOpeningAnimation(bool menuButton)
    {
        chestOpeningWindow?.SetActive(true);
        animatorChestMenu?.SetBool(WiggleFlag, false);
        swipeMenu?.bottomMenuAnimator?.SetBool(WiggleFlag, false);
        chestAnimations?.OpenChest(skinRarity, menuButton);
    }

    /// <summary>Closes the opening window; pressing the won skin leads to the collection.</summary>
    public void ButtonExitChestOpening(bool skinButtonClick)
    {
        if (skinButtonClick) swipeMenu?.ButtonPress(0);
        chestOpeningWindow?.SetActive(false);
    }

    /// <summary>The peek button: pressed with true, released with false. Holding shows the skin; a quick tap toggles it.</summary>
    public void ButtonShowSkinInChest(bool show)
    {
        StartSequence(PressTiming());
        peekSkin = show;
    }

    /// <summary>Seconds within which a press and its release count as one tap.</summary>
    public const float TapSeconds = 0.2f;

    IEnumerator PressTiming()
    {
        clicks += 1;
        yield return Wait.Seconds(TapSeconds);
        if (clicks >= 2) peekSkin = alpha > 0.8f;
        clicks = 0;
    }

    protected override void FrameStep()
    {
        var step = 2f * Scene!.Engine.Time.DeltaTime;
        if (peekSkin) { if (alpha > 0f) alpha -= step; }
        else if (alpha < 1f) alpha += step;
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (chestClosedImage != null) chestClosedImage.Color = Color.White.WithAlpha(alpha);
    }

    public void ButtonRarityChanceMenuOpen()
    {
        if (rarityChestChanceMenuAnimator == null) return;
        chanceMenuClose.Stop();
        rarityChestChanceMenuAnimator.Object.SetActive(true);
        rarityChestChanceMenuAnimator.SetTrigger("open");
    }

    public void ButtonRarityChanceMenuClose()
    {
        if (rarityChestChanceMenuAnimator == null) return;
        chanceMenuClose.Restart(WindowMotion.CloseAndHide(rarityChestChanceMenuAnimator));
    }
}
