using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Skins;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The registry of progress tables and skins. When the main menu is created it scans the menu's pack
/// buttons and skin buttons; the first scan after the save data were loaded sizes the tables from
/// them and asks the save controller for the full load. The tables are class-wide and outlive scenes.
/// </summary>
/// <remarks>Runs before every menu component that reads the tables (daily quest, pack buttons, collection).</remarks>
[RunOrder(RunOrders.ProgressRegistry)]
public sealed partial class SaveGetAllPacksAndSkins : Component
{
    public SceneObject? parentPlayerObjectRare;
    public SceneObject? parentPlayerObjectEpic;
    public SceneObject? parentPlayerObjectLegendary;
    public SceneObject? parentRopeRare;
    public SceneObject? parentRopeEpic;
    public SceneObject? parentRopeLegendary;
    public SceneObject? packMenuContent;
    public PackButton[] packButtons = [];

    protected override void Created() => Scan();

    void Scan()
    {
        packButtons = LoadPackButtons(packMenuContent);
        loadedSpritesPlayerObjectRare = LoadSprites(parentPlayerObjectRare);
        loadedSpritesPlayerObjectEpic = LoadSprites(parentPlayerObjectEpic);
        loadedSpritesPlayerObjectLegendary = LoadSprites(parentPlayerObjectLegendary);
        loadedSpritesRopeRare = LoadSprites(parentRopeRare);
        loadedSpritesRopeEpic = LoadSprites(parentRopeEpic);
        loadedSpritesRopeLegendary = LoadSprites(parentRopeLegendary);

        var saveController = Objects.FindOne<SaveLoadSingleton>();
        if (firstScanDone)
        {
            if (saveController != null) saveController.DataLoadSkins();
            else DevLog.Error("No save controller to take the skin tables from", this);
            return;
        }

        totalSkinsPlayerObjectRare = loadedSpritesPlayerObjectRare.Length;
        totalSkinsPlayerObjectEpic = loadedSpritesPlayerObjectEpic.Length;
        totalSkinsPlayerObjectLegendary = loadedSpritesPlayerObjectLegendary.Length;
        totalSkinsRopeRare = loadedSpritesRopeRare.Length;
        totalSkinsRopeEpic = loadedSpritesRopeEpic.Length;
        totalSkinsRopeLegendary = loadedSpritesRopeLegendary.Length;
        unlockedPlayerObjectsRare = new bool[totalSkinsPlayerObjectRare];
        unlockedPlayerObjectsEpic = new bool[totalSkinsPlayerObjectEpic];
        unlockedPlayerObjectsLegendary = new bool[totalSkinsPlayerObjectLegendary];
        unlockedRopesRare = new bool[totalSkinsRopeRare];
        unlockedRopesEpic = new bool[totalSkinsRopeEpic];
        unlockedRopesLegendary = new bool[totalSkinsRopeLegendary];

        packCount = packButtons.Length;
        unlockedPacks = new bool[packCount];
        packCompletedBonusGot = new bool[packCount];
        packCompletedFullyBonusGot = new bool[packCount];
        packSaves = new int[packCount, LevelColumns];
        packSavesLength = new float[packCount, LevelColumns];
        firstScanDone = true;

        if (saveController != null) saveController.DataLoadFirstBoot();
        else DevLog.Error("No save controller to load the save data from", this);
    }

    /// <summary>The pack buttons among the direct children, in child order.</summary>
    public static PackButton[] LoadPackButtons(SceneObject? packMenu)
    {
        if (packMenu == null) return [];
        var buttons = new List<PackButton>();
        foreach (var child in packMenu.Children)
            if (child.GetComponent<PackButton>() is { } button) buttons.Add(button);
        return buttons.ToArray();
    }

    /// <summary>
    /// The skin buttons among the direct children, each in the slot of its skin number. A child
    /// without one shortens the list by a slot; naming mismatches and duplicates are reported.
    /// </summary>
    public static CollectionSkinButton?[] LoadSprites(SceneObject? buttonList)
    {
        if (buttonList == null) return [];
        var slots = new CollectionSkinButton?[buttonList.Children.Count];
        foreach (var child in buttonList.Children)
        {
            var button = child.GetComponent<CollectionSkinButton>();
            if (button == null)
            {
                Array.Resize(ref slots, slots.Length - 1);
                continue;
            }
            var spriteName = child.GetComponent<Image>()?.Sprite?.Name ?? "";
            if (button.ropeObject != null && !spriteName.Contains(button.ropeObject.Name, StringComparison.Ordinal))
                DevLog.Error(spriteName + " DONt contains " + button.ropeObject.Name, button);
            if (button.skin != null && !spriteName.Contains(button.skin.Name, StringComparison.Ordinal))
                DevLog.Error(spriteName + " DONt contains " + button.skin.Name, button);
            if (button.skinNumber < 0 || button.skinNumber >= slots.Length)
            {
                DevLog.Error($"Skin number {button.skinNumber} of {child.Name} is outside the list of {slots.Length}", button);
                continue;
            }
            if (slots[button.skinNumber] is { } old)
                DevLog.Error("Skin already in slot (" + button.skinNumber + "); old (" + old.Object.Name + "); new (" + child.Name + ")", button);
            slots[button.skinNumber] = button;
        }
        return slots;
    }

    /// <summary>The skin button of a kind, slot and rarity (1 rare, 2 epic, 3 legendary); none for another rarity.</summary>
    public static CollectionSkinButton? ReturnSkinObject(ESkinType eSkinType, int index, int rarity)
    {
        var list = (eSkinType, rarity) switch
        {
            (ESkinType.PO, 1) => loadedSpritesPlayerObjectRare,
            (ESkinType.PO, 2) => loadedSpritesPlayerObjectEpic,
            (ESkinType.PO, 3) => loadedSpritesPlayerObjectLegendary,
            (ESkinType.rope, 1) => loadedSpritesRopeRare,
            (ESkinType.rope, 2) => loadedSpritesRopeEpic,
            (ESkinType.rope, 3) => loadedSpritesRopeLegendary,
            _ => null,
        };
        return list != null && index >= 0 && index < list.Length ? list[index] : null;
    }
}
