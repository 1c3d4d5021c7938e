namespace Vornik.Skins;

/// <summary>Where a skin's short name and its rarity's word are found in the skins' translation table.</summary>
public static class SkinNames
{
    /// <summary>The key of a skin's name: category 1 player object, 2 rope; rarity 1 … 3; slot from 0.</summary>
    public static string Key(int category, int rarity, int slot) => $"skin_{(category == 2 ? "rope" : "ball")}_{rarity}_{slot}";

    public static string RarityKey(int rarity) => rarity switch { 2 => "epic", 3 => "legendary", _ => "rare" };
}
