using Vornik.Platform.Rendering;

namespace Vornik.Platform.Animation;

/// <summary>A white dot fading smoothly to transparent at its rim: what a particle without a sprite looks like.</summary>
public static class SoftDot
{
    const int Size = 32;

    public static Sprite Sprite { get; } = Make();

    static Sprite Make()
    {
        var pixels = new byte[Size * Size * 4];
        var centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (Size / 2f);
                var fall = Math.Clamp(1f - d, 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(fall * fall * (3f - 2f * fall) * 255f);
            }
        // one unit across, so a particle's size is its drawn diameter
        return new Sprite("soft dot", Size, Size, pixels, pixelsPerUnit: Size);
    }
}
