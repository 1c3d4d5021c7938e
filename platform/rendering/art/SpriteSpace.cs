namespace Vornik.Platform.Rendering.Art;

/// <summary>What a recipe's logical size is measured in, which decides its pixel density.</summary>
public enum SpriteSpace
{
    /// <summary>World units; rasterised at the camera's pixels per unit.</summary>
    World,

    /// <summary>Reference pixels of the portrait interface canvas; rasterised at the canvas scale.</summary>
    Interface,
}
