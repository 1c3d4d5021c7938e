using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>One disc sprite per player-object skin slot, in world units; rare 0 is the default skin.</summary>
public static class PlayerSkinArt
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (var rarity = 1; rarity <= 3; rarity++)
        for (var slot = 0; slot < SkinSlots.PlayerObject(rarity); slot++)
        {
            var look = SkinLooks.Player(rarity, slot);
            yield return new SpriteRecipe(SpriteNames.PlayerSkin(rarity, slot), SpriteSpace.World,
                ArtMetrics.PlayerSpriteSize, ArtMetrics.PlayerSpriteSize,
                a => DiscPainter.Draw(a, a.Center, ArtMetrics.PlayerRadius, look));
        }
    }
}
