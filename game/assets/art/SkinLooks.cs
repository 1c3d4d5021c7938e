/*
 * Turns a rarity and slot into a record of colours, pattern and seed; nothing is drawn here.
 * Player and Rope follow the same path: check the slot, derive a seed, return a fixed look for
 * rare slot 0, and otherwise draw from a Random built on that seed, so equal arguments give equal
 * looks. The order of the random draws and of the pattern arrays is part of the result, so
 * changing either restyles existing slots.
 */
using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>Patterns a player-object disc can wear, from plain to showy.</summary>
public enum DiscPattern
{
    /// <summary>
    /// Each row matches one rarity, rare to legendary, but the arrays in SkinLooks do the actual
    /// choosing.
    /// </summary>
    Pearl, Halves, Stripes, Rings, Dots, Quarters, Crescent, Target,
    Swirl, Star, Burst, Checker, Wave, Flower,
    Galaxy, Sun, Facets, Orbit, Ember, Prism,
}

/// <summary>Patterns a rope band can wear.</summary>
public enum BandPattern
{
    Plain, Twist, Dashes, Dots, Edges,
    Chevrons, Zigzag, Beads, DoubleTwist, Neon,
    Rainbow, GoldBraid, Galaxy, Lava, Aurora, Pulse,
}

/// <summary>
/// Turn runs from 0 up to 360. Count is 0 for the default disc, otherwise 3 to 5 for rare, 5 to 7
/// for epic and 6 to 8 for legendary.
/// </summary>
public sealed record DiscLook(int Rarity, SKColor Base, SKColor Second, SKColor Accent, DiscPattern Pattern, float Turn, int Count, int Seed);

/// <summary>Spectrum, when set, replaces the body colour with colours running along the band.</summary>
public sealed record BandLook(int Rarity, SKColor Body, SKColor Edge, SKColor Detail, SKColor Detail2, BandPattern Pattern, SKColor[]? Spectrum, int Seed);

/// <summary>
/// The look of every skin slot, generated from a seed per kind, rarity and slot: the slot walks the
/// colour wheel by the golden angle and the rarity's pattern list in turn, so neighbours never match.
/// Rare slot 0 is the default skin of both kinds.
/// </summary>
public static class SkinLooks
{
    /// <summary>
    /// Pearl is left out because only the default disc wears it. Slots index these arrays, so
    /// inserting or reordering entries changes the pattern of existing skins.
    /// </summary>
    static readonly DiscPattern[] RareDiscs = [DiscPattern.Halves, DiscPattern.Stripes, DiscPattern.Rings, DiscPattern.Dots, DiscPattern.Quarters, DiscPattern.Crescent, DiscPattern.Target];
    static readonly DiscPattern[] EpicDiscs = [DiscPattern.Swirl, DiscPattern.Star, DiscPattern.Burst, DiscPattern.Checker, DiscPattern.Wave, DiscPattern.Flower];
    static readonly DiscPattern[] LegendaryDiscs = [DiscPattern.Galaxy, DiscPattern.Sun, DiscPattern.Facets, DiscPattern.Orbit, DiscPattern.Ember, DiscPattern.Prism];

    /// <summary>
    /// Plain, also worn by the default rope, comes last, so it first returns at slot 5.
    /// </summary>
    static readonly BandPattern[] RareBands = [BandPattern.Twist, BandPattern.Dashes, BandPattern.Dots, BandPattern.Edges, BandPattern.Plain];
    static readonly BandPattern[] EpicBands = [BandPattern.Chevrons, BandPattern.Zigzag, BandPattern.Beads, BandPattern.DoubleTwist, BandPattern.Neon];
    static readonly BandPattern[] LegendaryBands = [BandPattern.Rainbow, BandPattern.GoldBraid, BandPattern.Galaxy, BandPattern.Lava, BandPattern.Aurora, BandPattern.Pulse];

    /// <summary>
    /// Degrees between the hues of neighbouring slots; steps of this size keep landing in the gaps
    /// left by earlier ones: 0, 137.5, 275, 52.5.
    /// </summary>
    const float GoldenAngle = 137.508f;

    /// <summary>
    /// Kind is 1 for discs and 2 for ropes, which keeps their random sequences apart. Arguments are
    /// not checked here, and an overflow wraps instead of throwing.
    /// </summary>
    public static int SeedOf(int kind, int rarity, int slot) => unchecked(kind * 7919 + rarity * 104729 + slot * 1299709 + 17);

    public static DiscLook Player(int rarity, int slot)
    {
        CheckSlot(rarity, slot);
        var seed = SeedOf(1, rarity, slot);
        // Returns before any random draw, so the default look is fixed by these constants.
        if (rarity == 1 && slot == 0)
            return new DiscLook(1, ArtColor.Hex("#f4f8ff"), ArtColor.Hex("#bfe9ff"), Palette.Azure, DiscPattern.Pearl, 0f, 0, seed);

        var random = new Random(seed);
        var patterns = rarity switch { 1 => RareDiscs, 2 => EpicDiscs, _ => LegendaryDiscs };
        // Rare slots shift down by one because slot 0 has already returned: slot 1 takes the first
        // pattern, and slot 8 wraps back to it.
        var pattern = patterns[(slot - (rarity == 1 ? 1 : 0)) % patterns.Length];
        // Epic slot 3 gives 122 + 412.5 plus up to 20 of jitter, which wraps to a hue between
        // about 174.5 and 194.5.
        var hue = (rarity * 61f + slot * GoldenAngle + random.NextSingle() * 20f) % 360f;
        var turn = random.NextSingle() * 360f;
        var count = 3 + random.Next(3);
        // The epic arm makes one more draw for its second colour. Coming last, it leaves hue, turn
        // and count unaffected. Sums such as hue + 180 are not wrapped, so Hsl must accept angles
        // above 360.
        return rarity switch
        {
            1 => new DiscLook(1, ArtColor.Hsl(hue, 0.62f, 0.6f), ArtColor.Hsl(hue + 28f, 0.7f, 0.82f), ArtColor.Hsl(hue + 180f, 0.6f, 0.6f), pattern, turn, count, seed),
            2 => new DiscLook(2, ArtColor.Hsl(hue, 0.72f, 0.52f), ArtColor.Hsl(hue + 150f + random.NextSingle() * 60f, 0.8f, 0.72f), ArtColor.Hsl(hue + 40f, 0.9f, 0.85f), pattern, turn, count + 2, seed),
            _ => new DiscLook(3, ArtColor.Hsl(hue, 0.75f, 0.42f), ArtColor.Hsl(hue + 35f, 0.9f, 0.66f), Palette.Gold, pattern, turn, count + 3, seed),
        };
    }

    public static BandLook Rope(int rarity, int slot)
    {
        CheckSlot(rarity, slot);
        var seed = SeedOf(2, rarity, slot);
        if (rarity == 1 && slot == 0)
            return new BandLook(1, ArtColor.Hex("#eef3fb"), ArtColor.Hex("#9aa8c6"), ArtColor.Hex("#c9d6ee"), SKColors.White, BandPattern.Plain, null, seed);

        var random = new Random(seed);
        var patterns = rarity switch { 1 => RareBands, 2 => EpicBands, _ => LegendaryBands };
        var pattern = patterns[(slot - (rarity == 1 ? 1 : 0)) % patterns.Length];
        // The factor 97, against 61 for discs, shifts a rope's base hue by 36 degrees per rarity
        // from the disc in the same slot.
        var hue = (rarity * 97f + slot * GoldenAngle + random.NextSingle() * 20f) % 360f;
        SKColor body, detail, detail2;
        switch (rarity)
        {
            case 1:
                body = ArtColor.Hsl(hue, 0.6f, 0.6f);
                detail = ArtColor.Hsl(hue + 20f, 0.45f, 0.9f);
                detail2 = ArtColor.Hsl(hue - 20f, 0.6f, 0.38f);
                break;
            case 2:
                body = ArtColor.Hsl(hue, 0.75f, 0.55f);
                // The offset of 160 to 200 degrees puts the detail nearly opposite the body on the
                // colour wheel, so it stands out.
                detail = ArtColor.Hsl(hue + 160f + random.NextSingle() * 40f, 0.85f, 0.72f);
                detail2 = ArtColor.Hsl(hue + 40f, 0.9f, 0.88f);
                break;
            default:
                body = ArtColor.Hsl(hue, 0.8f, 0.5f);
                detail = Palette.GoldPale;
                detail2 = ArtColor.Hsl(hue + 180f, 0.9f, 0.75f);
                break;
        }
        // Taken from the generated body, so the overrides below that replace the body must set
        // their own edge too.
        var edge = ArtColor.Darken(body, 0.45f);
        // Each spectrum ends on the colour it starts with (hues 0 and 360 are the same red), so a
        // repeating band shows no seam.
        SKColor[]? spectrum = pattern switch
        {
            BandPattern.Rainbow => [ArtColor.Hsl(0, 0.85f, 0.62f), ArtColor.Hsl(60, 0.9f, 0.6f), ArtColor.Hsl(140, 0.75f, 0.55f), ArtColor.Hsl(210, 0.85f, 0.6f), ArtColor.Hsl(290, 0.75f, 0.62f), ArtColor.Hsl(360, 0.85f, 0.62f)],
            BandPattern.Lava => [ArtColor.Hex("#ff3d1f"), ArtColor.Hex("#ffb020"), ArtColor.Hex("#ff5a1a"), ArtColor.Hex("#ff3d1f")],
            BandPattern.Aurora => [ArtColor.Hex("#38f2c4"), ArtColor.Hex("#4f8dff"), ArtColor.Hex("#b266ff"), ArtColor.Hex("#38f2c4")],
            BandPattern.Pulse => [body, ArtColor.Lighten(body, 0.6f), body],
            _ => null,
        };
        // These overrides must follow the switch, which would otherwise overwrite them. Lava and
        // Aurora replace only the edge and keep the generated details.
        if (pattern == BandPattern.GoldBraid) (body, edge, detail, detail2) = (Palette.Gold, Palette.GoldDeep, ArtColor.Darken(Palette.GoldDeep, 0.2f), Palette.GoldPale);
        if (pattern == BandPattern.Galaxy) (body, edge, detail, detail2) = (ArtColor.Hex("#3b2a8f"), ArtColor.Hex("#120c33"), SKColors.White, Palette.Gem);
        if (pattern == BandPattern.Lava) edge = ArtColor.Hex("#5a0e08");
        if (pattern == BandPattern.Aurora) edge = ArtColor.Hex("#14284f");
        return new BandLook(rarity, body, edge, detail, detail2, pattern, spectrum, seed);
    }

    /// <summary>
    /// Must run first, since the later switches treat any rarity other than 1 or 2 as legendary.
    /// The limit is MaxPerGroup, not the current counts, so rare slot 20 has a look although the
    /// collection holds 12.
    /// </summary>
    static void CheckSlot(int rarity, int slot)
    {
        if (rarity is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(rarity), "rarity is 1, 2 or 3");
        if (slot < 0 || slot >= SkinSlots.MaxPerGroup) throw new ArgumentOutOfRangeException(nameof(slot));
    }
}
