namespace Vornik.Assets.Art;

/// <summary>
/// How many skins of each kind and rarity the collection holds. The art is generated for any count;
/// the save tables hold up to 30 per group.
/// </summary>
public static class SkinSlots
{
    public const int MaxPerGroup = 30;

    /// <summary>Player-object skins per rarity 1 … 3.</summary>
    public static int PlayerObject(int rarity) => Count(rarity);

    /// <summary>Rope skins per rarity 1 … 3.</summary>
    public static int Rope(int rarity) => Count(rarity);

    static int Count(int rarity) => rarity switch
    {
        1 => 12,
        2 => 8,
        3 => 6,
        _ => throw new ArgumentOutOfRangeException(nameof(rarity), "rarity is 1, 2 or 3"),
    };
}
