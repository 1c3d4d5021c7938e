namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// How to draw one named sprite: its logical size (world units or interface reference pixels) and a
/// callback that paints it on a canvas whose coordinates are those logical units, origin top left.
/// </summary>
public sealed class SpriteRecipe
{
    public SpriteRecipe(string name, SpriteSpace space, float width, float height, Action<ArtCanvas> draw, NineSlice? nineSlice = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "a recipe needs a positive size");
        Name = name;
        Space = space;
        Width = width;
        Height = height;
        Draw = draw;
        NineSlice = nineSlice;
    }

    public string Name { get; }
    public SpriteSpace Space { get; }
    public float Width { get; }
    public float Height { get; }
    public Action<ArtCanvas> Draw { get; }

    /// <summary>Set when the sprite is drawn stretched as nine patches.</summary>
    public NineSlice? NineSlice { get; }

    /// <summary>Pixel size at a density (pixels per logical unit); never below one pixel.</summary>
    public (int Width, int Height) PixelSize(float density)
    {
        if (!(density > 0)) throw new ArgumentOutOfRangeException(nameof(density), "density must be positive");
        return (Math.Max(1, (int)MathF.Round(Width * density)), Math.Max(1, (int)MathF.Round(Height * density)));
    }

    public override string ToString() => $"{Name} ({Width}x{Height} {Space})";
}
