using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// The game's one palette: light things on deep, desaturated grounds. Every recipe takes its
/// colours from here so the screens stay one family.
/// </summary>
public static class Palette
{
    // Grounds and panels
    public static readonly SKColor Night = ArtColor.Hex("#0f1428");
    public static readonly SKColor Ink = ArtColor.Hex("#171d38");
    public static readonly SKColor PanelTop = ArtColor.Hex("#2c3763");
    public static readonly SKColor PanelBottom = ArtColor.Hex("#1d2547");
    public static readonly SKColor PanelBorder = ArtColor.Hex("#8b9ce0").WithAlpha(70);
    public static readonly SKColor Well = ArtColor.Hex("#111631");
    public static readonly SKColor Shadow = ArtColor.Hex("#05070f");

    // Text-coloured line art
    public static readonly SKColor Text = ArtColor.Hex("#f3f5ff");
    public static readonly SKColor TextMuted = ArtColor.Hex("#9aa5cf");

    // Pillars
    public static readonly SKColor PillarRing = ArtColor.Hex("#e4e9f4");
    public static readonly SKColor PillarBody = ArtColor.Hex("#59627d");
    public static readonly SKColor PillarBodyLight = ArtColor.Hex("#8e97b1");
    public static readonly SKColor Warm = ArtColor.Hex("#ffd45a");
    public static readonly SKColor WarmDeep = ArtColor.Hex("#ff9f2e");
    public static readonly SKColor WarmPale = ArtColor.Hex("#fff4c9");
    public static readonly SKColor Coral = ArtColor.Hex("#ff6f61");
    public static readonly SKColor CoralDeep = ArtColor.Hex("#b8322c");
    public static readonly SKColor CoralPale = ArtColor.Hex("#ffd0c9");

    // Currencies and medals
    public static readonly SKColor Gem = ArtColor.Hex("#3fe3f2");
    public static readonly SKColor GemDeep = ArtColor.Hex("#1478b8");
    public static readonly SKColor GemPale = ArtColor.Hex("#d2fdff");
    public static readonly SKColor Gold = ArtColor.Hex("#ffc83d");
    public static readonly SKColor GoldDeep = ArtColor.Hex("#d98a10");
    public static readonly SKColor GoldPale = ArtColor.Hex("#fff2b8");
    public static readonly SKColor Silver = ArtColor.Hex("#d4dcea");
    public static readonly SKColor SilverDeep = ArtColor.Hex("#7f8aa3");
    public static readonly SKColor Bronze = ArtColor.Hex("#e0935a");
    public static readonly SKColor BronzeDeep = ArtColor.Hex("#8f4f24");

    // Interface accents
    public static readonly SKColor Go = ArtColor.Hex("#3fd49b");
    public static readonly SKColor GoDeep = ArtColor.Hex("#1d9468");
    public static readonly SKColor Azure = ArtColor.Hex("#5fb4ff");
    public static readonly SKColor AzureDeep = ArtColor.Hex("#2f63c4");
    public static readonly SKColor Slate = ArtColor.Hex("#45548a");
    public static readonly SKColor SlateDeep = ArtColor.Hex("#2a335d");

    // The rarity colours the collection and chests outline skins with.
    public static readonly SKColor Rare = new(0, 86, 255);
    public static readonly SKColor Epic = new(112, 43, 255);
    public static readonly SKColor Legendary = new(255, 111, 0);

    /// <summary>Rarity 1 rare, 2 epic, 3 legendary.</summary>
    public static SKColor Rarity(int rarity) => rarity switch
    {
        1 => Rare,
        2 => Epic,
        3 => Legendary,
        _ => throw new ArgumentOutOfRangeException(nameof(rarity), "rarity is 1, 2 or 3"),
    };

    /// <summary>Hue in degrees of each level pack 1 … 7: blue, teal, green, amber, rust, rose, violet.</summary>
    static readonly float[] PackHues = [222f, 188f, 152f, 40f, 12f, 330f, 266f];

    public const int LevelPacks = 7;

    /// <summary>The pack's hue; pack 0 is the daily pack.</summary>
    public static float PackHue(int pack) => pack == 0 ? 250f : PackHues[CheckPack(pack) - 1];

    /// <summary>Top and bottom of a pack's background; deep and desaturated, the daily pack a dusk of its own.</summary>
    public static (SKColor Top, SKColor Bottom) PackGradient(int pack)
    {
        if (CheckPack(pack) == 0) return (ArtColor.Hex("#3a2c5e"), ArtColor.Hex("#120d22"));
        var hue = PackHue(pack);
        return (ArtColor.Hsl(hue, 0.34f, 0.25f), ArtColor.Hsl(hue + 12f, 0.42f, 0.085f));
    }

    /// <summary>A light tone of the pack's hue for details drawn on its ground.</summary>
    public static SKColor PackLight(int pack) => CheckPack(pack) == 0 ? Gold : ArtColor.Hsl(PackHue(pack), 0.55f, 0.72f);

    static int CheckPack(int pack) =>
        pack is >= 0 and <= LevelPacks ? pack : throw new ArgumentOutOfRangeException(nameof(pack), "packs are 0 (daily) to 7");
}
