/*
 * Computes rounded rectangles, backdrops and crosses pixel by pixel into RGBA byte arrays. Each
 * public method builds a text key from its arguments and passes it with a drawing closure to
 * Shared, which runs the closure only when the key is new. The two shapes measure a signed
 * distance at each pixel centre and let Coverage turn it into alpha; the backdrop is opaque and
 * mixes its colours through Channel.
 */
using Vornik.Platform.Rendering;

namespace Vornik.Assets.Art;

/// <summary>
/// Small interface shapes drawn in code: rounded panels and bars with soft edges, and the calm
/// vertical backgrounds. Each is made once per size and colour and shared.
/// </summary>
public static class ShapeSprites
{
    /// <summary>
    /// Never emptied, so each distinct size or colour keeps its pixels for the life of the process.
    /// Touch it only under the lock in Shared.
    /// </summary>
    static readonly Dictionary<string, Sprite> Made = new();

    /// <summary>A rounded rectangle, white on transparent (tinted by the widget), its edge antialiased.</summary>
    public static Sprite RoundedRect(int width, int height, float radius) =>
        Shared($"rounded {width}x{height} r{radius}", () =>
        {
            var pixels = new byte[width * height * 4];
            // Half the shorter side is the largest radius that fits: 100x20 with radius 50 uses 10
            // and becomes a pill.
            var r = MathF.Min(radius, MathF.Min(width, height) / 2f);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var coverage = Coverage(RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, r));
                    var i = (y * width + x) * 4;
                    // Colour stays white even at zero alpha, so filtering across the edge blends
                    // in no dark fringe.
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
                }
            return new Sprite($"Rounded {width}x{height}", width, height, pixels);
        });

    /// <summary>A soft vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> with a faint vignette.</summary>
    public static Sprite Backdrop(Color top, Color bottom, int width = 270, int height = 480) =>
        Shared($"backdrop {top} {bottom} {width}x{height}", () =>
        {
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                // Dividing by height - 1 lets the last row reach exactly 1, the full bottom
                // colour. The easing flattens both ends: t 0.25 becomes about 0.16.
                var t = y / (height - 1f);
                var eased = t * t * (3f - 2f * t);
                for (var x = 0; x < width; x++)
                {
                    var dx = (x + 0.5f) / width - 0.5f;
                    var dy = (y + 0.5f) / height - 0.45f;
                    // Darkening stops at 35 percent. At the bottom centre dy is about 0.55, giving
                    // a factor near 0.75; the corners hit the limit and get 0.65.
                    var vignette = 1f - 0.35f * MathF.Min(1f, (dx * dx * 2.2f + dy * dy) * 2.4f);
                    var i = (y * width + x) * 4;
                    pixels[i] = Channel(top.R, bottom.R, eased, vignette);
                    pixels[i + 1] = Channel(top.G, bottom.G, eased, vignette);
                    pixels[i + 2] = Channel(top.B, bottom.B, eased, vignette);
                    pixels[i + 3] = 255;
                }
            }
            return new Sprite("Backdrop", width, height, pixels);
        });

    /// <summary>A cross of two rounded strokes (a check box's "off" mark), white on transparent.</summary>
    public static Sprite Cross(int size, float stroke) =>
        Shared($"cross {size} {stroke}", () =>
        {
            var pixels = new byte[size * size * 4];
            // The round stroke ends reach half a stroke past their end points, so this inset
            // leaves another half stroke clear at the border.
            var inset = stroke;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var px = x + 0.5f;
                    var py = y + 0.5f;
                    var d1 = SegmentDistance(px, py, inset, inset, size - inset, size - inset);
                    var d2 = SegmentDistance(px, py, size - inset, inset, inset, size - inset);
                    // The smaller distance joins both strokes into one shape, so the crossing is
                    // not blended twice.
                    var coverage = Coverage(MathF.Min(d1, d2) - stroke / 2f);
                    var i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
                }
            return new Sprite("Cross", size, size, pixels);
        });

    /// <summary>
    /// The key must hold every argument that changes the pixels, or two different sprites would
    /// share one entry. Making the sprite inside the lock means concurrent callers get the same
    /// instance; if making throws, nothing is stored.
    /// </summary>
    static Sprite Shared(string key, Func<Sprite> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var sprite)) Made[key] = sprite = make();
            return sprite;
        }
    }

    // Signed distance to the rounded rectangle's edge: negative inside.
    static float RoundedRectDistance(float x, float y, float w, float h, float r)
    {
        // Positive values lie beyond the inner box, which is the rectangle shrunk by r. For 100x40
        // with r 10, the point (98, 38) gives 8 and 8, a length of 11.3, and so 1.3 outside the
        // corner.
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // Inside the inner box the first term is 0 and the larger negative value counts: the
        // centre of that 100x40 shape gives -10 - 10 = -20.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>
    /// Clamping t keeps the nearest point on the segment, which is what rounds the stroke ends. The
    /// two end points must differ, because their squared distance is the divisor.
    /// </summary>
    static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        var (abx, aby) = (bx - ax, by - ay);
        var t = Math.Clamp(((px - ax) * abx + (py - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        var (dx, dy) = (px - (ax + t * abx), py - (ay + t * aby));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // One pixel of antialiasing across the edge.
    static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    /// <summary>
    /// Expects components on a 0 to 1 scale; clamping before the cast keeps an overshoot from
    /// wrapping to a wrong byte.
    /// </summary>
    static byte Channel(float top, float bottom, float t, float vignette) =>
        (byte)Math.Clamp(MathF.Round((top + (bottom - top) * t) * vignette * 255f), 0, 255);
}
