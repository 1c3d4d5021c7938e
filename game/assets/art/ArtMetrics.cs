namespace Vornik.Assets.Art;

/// <summary>
/// Sizes of the play-field art in world units (the camera shows 10 units vertically), so the
/// scene builders can size colliders to match what is drawn.
/// </summary>
public static class ArtMetrics
{
    /// <summary>Radius of a pillar's body (its ring's outer edge).</summary>
    public const float PillarRadius = 0.3f;

    /// <summary>Side of every pillar sprite; the margin around the body holds the glow.</summary>
    public const float PillarSpriteSize = 1.0f;

    /// <summary>Radius of the player object's disc.</summary>
    public const float PlayerRadius = 0.22f;

    /// <summary>Side of a player-object skin sprite; legendary skins use the margin for their halo.</summary>
    public const float PlayerSpriteSize = 0.56f;

    public const float PlayerShadowSize = 0.8f;

    /// <summary>Width of the rope band.</summary>
    public const float RopeWidth = 0.11f;

    /// <summary>Length of one band tile; patterns repeat a whole number of times in it, so it wraps seamlessly.</summary>
    public const float RopeBandLength = RopeWidth * 8f;

    /// <summary>
    /// Height of a band tile and side of a cap sprite: the band of <see cref="RopeWidth"/> with a clear
    /// margin each side, so a strip drawn this wide gets its soft edge from the texture.
    /// </summary>
    public const float RopeBandHeight = RopeWidth * 1.3f;

    public const float RopeAnchorSize = 0.42f;

    /// <summary>Side of the end platform pad.</summary>
    public const float EndPlatformSize = 1.3f;

    public const float EndPlatformGlowSize = 2.6f;

    /// <summary>A rail track sprite is this long (stretch it as nine patches) and this thick.</summary>
    public const float RailLength = 1.0f;

    public const float RailThickness = 0.3f;

    public const float RailEndSize = 0.36f;

    public const float SnapPointSize = 0.26f;

    public const float HintBadgeSize = 0.34f;
}
