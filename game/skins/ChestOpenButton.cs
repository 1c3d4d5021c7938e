using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// A chest button: on the chest page (<see cref="menuButton"/>) or inside the opening window (another chest).
/// It always shows the price (locked, an all-skins-unlocked label instead); while the player cannot afford a
/// chest a bar under it counts the gems towards it, and a press wiggles it and says how gems are earned.
/// </summary>
public sealed class ChestOpenButton : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public enum EChestAvailability { gemsEnough = 0, gemsNotEnough = 1, allSkinsUnlocked = 2 }

    // ---- authored ----
    public ChestManeger? chestManeger;
    public ButtonAnimations? buttonAnimations;
    public Label? buttonTxtPriceText;
    public SceneObject? buttonTxtNotEnoughGems;
    public SceneObject? buttonTxtAllSkinsUnlocked;
    public bool menuButton;
    /// <summary>Authored: the bar of gems towards the price, its fill and its "130 / 500".</summary>
    public SceneObject? gemsBar;
    public Image? gemsBarFill;
    public Label? gemsBarText;
    /// <summary>Authored: the line that says how gems are earned, shown for a moment after a press without enough gems.</summary>
    public SceneObject? gemsHint;
    /// <summary>Authored: shakes the button (trigger <see cref="WiggleTrigger"/>).</summary>
    public Animator? wiggleAnimator;
    public float hintSeconds = 3f;

    public const string WiggleTrigger = "wiggle";

    /// <summary>Presses refused for want of gems, for tests.</summary>
    public int refusedPresses;
    float hintLeft;

    /// <summary>The face last shown, for tests and the report.</summary>
    public EChestAvailability Shown { get; private set; }

    public void ButtonOpenChest()
    {
        if (State.Saved.gems - ChestManeger.ChestPrice < 0)
        {
            if (Shown == EChestAvailability.allSkinsUnlocked) return;
            refusedPresses++;
            wiggleAnimator?.SetTrigger(WiggleTrigger);
            State.Sounds()?.Play("skin change error", ESoundCategory.UI, 1f);
            gemsHint?.SetActive(true);
            hintLeft = hintSeconds;
            return;
        }
        chestManeger?.OpenChest(menuButton);
    }

    public void CheckChestButton(EChestAvailability chestAvailability)
    {
        Shown = chestAvailability;
        if (buttonTxtPriceText != null) buttonTxtPriceText.Text = "x" + ChestManeger.ChestPrice.ToString(CultureInfo.InvariantCulture);
        buttonAnimations?.ButtonLock(false);
        buttonTxtPriceText?.Object.SetActive(chestAvailability != EChestAvailability.allSkinsUnlocked);
        // the price says it all; the bar under it says how far off it is
        buttonTxtNotEnoughGems?.SetActive(false);
        buttonTxtAllSkinsUnlocked?.SetActive(chestAvailability == EChestAvailability.allSkinsUnlocked);
        if (chestAvailability == EChestAvailability.allSkinsUnlocked) buttonAnimations?.ButtonLock(true);
        var poor = chestAvailability == EChestAvailability.gemsNotEnough;
        gemsBar?.SetActive(poor);
        if (!poor) gemsHint?.SetActive(false);
        var (have, price) = GemsTowards();
        if (gemsBarText != null) gemsBarText.Text = have.ToString(CultureInfo.InvariantCulture) + " / " + price.ToString(CultureInfo.InvariantCulture);
        if (gemsBarFill != null) gemsBarFill.FillAmount = price > 0 ? Math.Clamp(have / (float)price, 0f, 1f) : 1f;
    }

    /// <summary>The gems the player has towards the price (never more than the price) and the price.</summary>
    public static (int Have, int Price) GemsTowards() => (Math.Clamp(CurrencyManeger.GetGems(), 0, ChestManeger.ChestPrice), ChestManeger.ChestPrice);

    protected override void FrameStep()
    {
        if (hintLeft <= 0f) return;
        hintLeft -= Scene!.Engine.Time.DeltaTime;
        if (hintLeft <= 0f) gemsHint?.SetActive(false);
    }
}
