namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// Border insets, in the recipe's logical units, of a sprite meant to be stretched as nine patches:
/// the corners stay, the edges stretch one way, the middle both.
/// </summary>
public readonly record struct NineSlice(float Left, float Top, float Right, float Bottom)
{
    public static NineSlice Uniform(float inset) => new(inset, inset, inset, inset);

    /// <summary>The insets in pixels at the given density (pixels per logical unit).</summary>
    public NineSlice ToPixels(float density) => new(Left * density, Top * density, Right * density, Bottom * density);
}
