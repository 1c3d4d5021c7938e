namespace Vornik.Skins;

/// <summary>The registry's scan of the collection's skin buttons, per kind and rarity; made again with every menu.</summary>
public sealed class SkinScan
{
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectRare;
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectEpic;
    public CollectionSkinButton?[]? loadedSpritesPlayerObjectLegendary;
    public CollectionSkinButton?[]? loadedSpritesRopeRare;
    public CollectionSkinButton?[]? loadedSpritesRopeEpic;
    public CollectionSkinButton?[]? loadedSpritesRopeLegendary;
}
