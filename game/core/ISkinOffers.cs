namespace Vornik.Core;

/// <summary>A locked skin drawn for an offer: category 1 a player-object skin, 2 a rope skin; its slot and rarity.</summary>
public readonly record struct SkinDraw(int Category, int Index, int Rarity)
{
    public bool Rope => Category == 2;
}

/// <summary>
/// What the special offers need of the skins: a random locked skin drawn as a chest draws one
/// (<c>ChestManeger.GetRandomSkinIndex</c>), and unlocking it as the collection does
/// (<c>CollectionDisplay.SkinUnlock</c>: unlocked, counted, saved, equipped).
/// </summary>
public interface ISkinOffers
{
    /// <summary>A random locked skin, with the category and rarity fixed or 0 for any; null when none is left.</summary>
    SkinDraw? GetRandomSkinIndex(int category, int rarity);

    void SkinUnlock(ESkinType skinType, int index, int rarity, bool equip);

    /// <summary>The collection's own picture of a player-object skin, when the menu has scanned its button.</summary>
    Platform.Rendering.Sprite? CollectionPicture(int index, int rarity);
}
