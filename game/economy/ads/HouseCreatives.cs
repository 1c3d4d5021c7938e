using Vornik.Assets.Art;
using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Economy.Ads;

/// <summary>What a house advertisement shows: a backdrop and a picture from our art, and its two texts.</summary>
public sealed record HouseCreative(string Name, string Backdrop, string Picture, bool PictureIsDisc, string TitleKey, string LineKey)
{
    /// <summary>An icon over the picture (the daily pack's calendar, a pack's lock), if any.</summary>
    public string? Badge { get; init; }

    /// <summary>A number on the picture (the locked pack's), if any.</summary>
    public string? Caption { get; init; }
}

/// <summary>The house advertisements: the daily pack, skins of the collection, packs still locked.</summary>
public static class HouseCreatives
{
    public const string Table = "ads";

    public static HouseCreative Daily => new("Daily Pack", SpriteNames.Background(0), SpriteNames.PackCard(0), false, "dailyTitle", "dailyLine")
    {
        Badge = SpriteNames.IconCalendar,
    };

    public static HouseCreative Skin(int rarity, int slot) =>
        new("Skins", SpriteNames.BackgroundMenu, SpriteNames.PlayerSkin(rarity, slot), true, "skinsTitle", "skinsLine");

    public static HouseCreative LockedPack(int pack) =>
        new("Locked Pack", SpriteNames.Background(pack), SpriteNames.PackCard(pack), false, "packTitle", "packLine")
        {
            Badge = SpriteNames.IconLockClosed,
            Caption = pack.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

    public static HouseCreative Pick(GameRandom random, SavedState saved)
    {
        switch (random.Range(0, 3))
        {
            case 0:
                return Daily;
            case 1:
                var rarity = random.Range(1, 4);
                return Skin(rarity, random.Range(0, SkinSlots.PlayerObject(rarity)));
            default:
                // once every pack is open there is none to tempt with: the daily pack instead
                return PackToShow(random, saved) is { } pack ? LockedPack(pack) : Daily;
        }
    }

    /// <summary>A level pack the player has not unlocked yet, or null when all are open.</summary>
    public static int? PackToShow(GameRandom random, SavedState saved)
    {
        var locked = new List<int>();
        var flags = saved.unlockedPacks;
        for (var p = 2; p <= Palette.LevelPacks; p++)
            if (flags == null || p >= flags.Length || !flags[p]) locked.Add(p);
        return locked.Count > 0 ? locked[random.Range(0, locked.Count)] : null;
    }
}
