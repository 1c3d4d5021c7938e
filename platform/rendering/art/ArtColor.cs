using SkiaSharp;

namespace Vornik.Platform.Rendering.Art;

/// <summary>Colour arithmetic for recipes: mixing, lightening, alpha, hue-based colours.</summary>
public static class ArtColor
{
    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour \"{hex}\" is not #rrggbb or #rrggbbaa");
        var value = Convert.ToUInt32(s, 16);
        return s.Length == 6
            ? new SKColor((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new SKColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte Lerp(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new SKColor(Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>The colour with its opacity multiplied by <paramref name="opacity"/> (0 … 1).</summary>
    public static SKColor Fade(SKColor c, float opacity) => c.WithAlpha((byte)MathF.Round(c.Alpha * Math.Clamp(opacity, 0f, 1f)));

    /// <summary>Hue in degrees, saturation and lightness 0 … 1.</summary>
    public static SKColor Hsl(float hue, float saturation, float lightness, float opacity = 1f)
    {
        hue = ((hue % 360f) + 360f) % 360f;
        var c = SKColor.FromHsl(hue, Math.Clamp(saturation, 0f, 1f) * 100f, Math.Clamp(lightness, 0f, 1f) * 100f);
        return Fade(c, opacity);
    }

    /// <summary>Relative brightness 0 … 1 (Rec. 709 weights), to pick light or dark details.</summary>
    public static float Luminance(SKColor c) => (0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue) / 255f;
}
