using System.Globalization;
using Vornik.Economy;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Skins;

/// <summary>
/// A chest button: on the chest page (<see cref="menuButton"/>) or inside the opening window (another chest).
/// It shows the price, a not-enough-gems label, or, locked, an all-skins-unlocked label.
/// </summary>
public sealed class ChestOpenButton : Component
{
    public enum EChestAvailability { gemsEnough = 0, gemsNotEnough = 1, allSkinsUnlocked = 2 }

    // ---- authored ----
    public ChestManeger? chestManeger;
    public ButtonAnimations? buttonAnimations;
    public Label? buttonTxtPriceText;
    public SceneObject? buttonTxtNotEnoughGems;
    public SceneObject? buttonTxtAllSkinsUnlocked;
    public bool menuButton;

    /// <summary>The face last shown, for tests and the report.</summary>
    public EChestAvailability Shown { get; private set; }

    public void ButtonOpenChest()
    {
        if (CurrencyManeger.GetGems() - ChestManeger.ChestPrice < 0) return;
        chestManeger?.OpenChest(menuButton);
    }

    public void CheckChestButton(EChestAvailability chestAvailability)
    {
        Shown = chestAvailability;
        if (buttonTxtPriceText != null) buttonTxtPriceText.Text = "x" + ChestManeger.ChestPrice.ToString(CultureInfo.InvariantCulture);
        buttonAnimations?.ButtonLock(false);
        buttonTxtPriceText?.Object.SetActive(false);
        buttonTxtNotEnoughGems?.SetActive(false);
        buttonTxtAllSkinsUnlocked?.SetActive(false);
        switch (chestAvailability)
        {
            case EChestAvailability.allSkinsUnlocked:
                buttonAnimations?.ButtonLock(true);
                buttonTxtAllSkinsUnlocked?.SetActive(true);
                break;
            case EChestAvailability.gemsNotEnough:
                buttonTxtNotEnoughGems?.SetActive(true);
                break;
            default:
                buttonTxtPriceText?.Object.SetActive(true);
                break;
        }
    }
}
