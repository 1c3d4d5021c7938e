namespace Vornik.Platform.Rendering.Art;

/// <summary>
/// The two pixel densities art is rasterised at: pixels per world unit for the play field and
/// pixels per reference pixel for the interface canvas. Both follow from the window size.
/// </summary>
public readonly record struct ArtScale(float PixelsPerUnit, float InterfaceDensity)
{
    public const float DefaultWorldHalfHeight = 5f;
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>
    /// The camera shows 2 × halfHeight world units vertically; the interface canvas keeps its
    /// portrait reference size whole inside the window.
    /// </summary>
    public static ArtScale FromWindow(int pixelWidth, int pixelHeight, float worldHalfHeight = DefaultWorldHalfHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "window size must be positive");
        if (!(worldHalfHeight > 0)) throw new ArgumentOutOfRangeException(nameof(worldHalfHeight));
        var perUnit = pixelHeight / (2f * worldHalfHeight);
        var canvas = MathF.Min(pixelWidth / ReferenceWidth, pixelHeight / ReferenceHeight);
        return new ArtScale(perUnit, canvas);
    }

    public float DensityFor(SpriteSpace space) => space == SpriteSpace.World ? PixelsPerUnit : InterfaceDensity;
}
