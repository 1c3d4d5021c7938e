using Vornik.Core;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The special offers' skins: drawn among the locked ones as a chest draws, unlocked as the collection does.</summary>
public sealed class CollectionSkinOffers(GameState state) : ISkinOffers
{
    public SkinDraw? GetRandomSkinIndex(int category, int rarity) =>
        ChestManeger.GetRandomSkinIndex(category, rarity) is [var c, var slot, var r] ? new SkinDraw(c, slot, r) : null;

    public void SkinUnlock(ESkinType skinType, int index, int rarity, bool equip) =>
        CollectionDisplay.SkinUnlock(state, skinType == ESkinType.rope ? CollectionDisplay.ESkinType.rope : CollectionDisplay.ESkinType.playerObject, index, rarity, equip);

    public Platform.Rendering.Sprite? CollectionPicture(int index, int rarity) =>
        SkinGroups.Buttons(state, 1, rarity) is { } buttons && index >= 0 && index < buttons.Length ? buttons[index]?.skin : null;
}
