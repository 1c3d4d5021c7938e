using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// Pays once in gems for the background skins of earlier versions: every unlocked background beyond the
/// first is worth 500 gems. A pop-up shows the sum; closing it credits the gems and marks the conversion done.
/// </summary>
public sealed partial class SkinsConverter
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const int GemsPerSkin = 500;

    // ---- authored ----
    public Label? gemCount;
    public Label? skinCount;
    public Animator? converterMenu;

    public int skinsToConvert;
    bool credited;
    readonly SequenceSlot closing;

    public SkinsConverter() => closing = new SequenceSlot(this);

    /// <summary>Unlocked backgrounds over the three lists; a list the record never had counts as empty.</summary>
    public static int UnlockedBackgrounds(bool[]? rare, bool[]? epic, bool[]? legendary) =>
        CollectionDisplay.UnlockedSkinCount(rare) + CollectionDisplay.UnlockedSkinCount(epic) + CollectionDisplay.UnlockedSkinCount(legendary);

    /// <summary>The skins paid for and their gems: all unlocked backgrounds but the first, 500 each; nothing for fewer than two.</summary>
    public static (int Skins, int Gems) Worth(int unlockedBackgrounds) =>
        unlockedBackgrounds < 2 ? (0, 0) : (unlockedBackgrounds - 1, GemsPerSkin * (unlockedBackgrounds - 1));

    public bool IsOpen => converterMenu != null && converterMenu.Object.ActiveSelf;

    protected override void Started()
    {
        converterMenu?.Object.SetActive(false);
        if (!backgroundsConvertedToGems) SkinConverterPopout();
    }

    public void SkinConverterPopout()
    {
        skinsToConvert = UnlockedBackgrounds(unlockedBackgroundsRare, unlockedBackgroundsEpic, unlockedBackgroundsLegendary);
        var (skins, gems) = Worth(skinsToConvert);
        if (skins == 0) return;
        if (gemCount != null) gemCount.Text = gems.ToString(CultureInfo.InvariantCulture);
        if (skinCount != null) skinCount.Text = skins.ToString(CultureInfo.InvariantCulture);
        credited = false;
        converterMenu?.Object.SetActive(true);
        converterMenu?.SetTrigger("open");
    }

    /// <summary>The pop-up's close button: credits the gems once, however often it is pressed while it closes.</summary>
    public void ButtonExitMenu()
    {
        if (credited || backgroundsConvertedToGems) return;
        credited = true;
        var (_, gems) = Worth(skinsToConvert);
        State.Saved.UpdateGems(gems);
        Scene!.Engine.FindOne<CurrencyTopBar>()?.AnimateCurrency(ECurrencyType.gems, gems);
        backgroundsConvertedToGems = true;
        if (converterMenu != null) closing.Restart(WindowMotion.CloseAndHide(converterMenu));
    }
}
