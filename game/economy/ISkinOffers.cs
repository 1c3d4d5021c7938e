using Vornik.Platform.Diagnostics;
using Vornik.Progression;

namespace Vornik.Economy;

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
}

/// <summary>
/// Until the skins hand the engine their own, no skin can be drawn: a skin offer is passed over for the
/// next kind of offer, as it is when every skin is unlocked.
/// </summary>
public sealed class NoSkinOffers : ISkinOffers
{
    public SkinDraw? GetRandomSkinIndex(int category, int rarity) => null;

    public void SkinUnlock(ESkinType skinType, int index, int rarity, bool equip) =>
        DevLog.Error("No skins to unlock: the skin offers have no collection to unlock in");
}
