/*
 * Gathers the recipes of the art classes into titled sections and flattens them into the single
 * list that CreateFactory hands to a sprite factory. Both lists are lazy: the first read of All
 * forces the sections, and later reads share the result.
 */
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>Every sprite recipe of the game, grouped as the design sheet shows them.</summary>
public static class SpriteCatalog
{
    public sealed record Section(string Title, IReadOnlyList<SpriteRecipe> Recipes);

    /// <summary>
    /// Lazy's default mode runs the builder once even when threads race, and rethrows the same
    /// exception on later reads if it failed.
    /// </summary>
    static readonly Lazy<IReadOnlyList<Section>> sections = new(BuildSections);
    static readonly Lazy<IReadOnlyList<SpriteRecipe>> all = new(() => [.. sections.Value.SelectMany(s => s.Recipes)]);

    public static IReadOnlyList<Section> Sections => sections.Value;

    public static IReadOnlyList<SpriteRecipe> All => all.Value;

    public static IEnumerable<string> Names => All.Select(r => r.Name);

    /// <summary>A factory over the whole catalogue; the game keeps one for its lifetime.</summary>
    public static SpriteFactory CreateFactory() => new(All);

    /// <summary>
    /// Spreading runs each recipe sequence to its end here; section order also fixes the order of
    /// All and Names.
    /// </summary>
    static IReadOnlyList<Section> BuildSections() =>
    [
        new("Pillars and rails", [.. PillarArt.Recipes()]),
        new("Play field", [.. PlayfieldArt.Recipes()]),
        new("Player-object skins", [.. PlayerSkinArt.Recipes()]),
        new("Rope skins", [.. RopeSkinArt.Recipes()]),
        new("Backgrounds", [.. BackgroundArt.Recipes()]),
        new("Interface", [.. InterfaceArt.Recipes()]),
        new("Medals, chests and effects", [.. RewardArt.Recipes()]),
        new("Icons", [.. IconArt.Recipes()]),
        new("Tutorial", [.. TutorialArt.Recipes()]),
        new("Flags", [.. FlagArt.Recipes()]),
    ];
}
