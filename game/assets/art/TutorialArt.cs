using SkiaSharp;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// The tutorial's signs: a pointing hand (its fingertip at the top centre of the sprite, so placing the
/// sprite's top on a target points at it), the ring of a tap under the fingertip, and the dashed arc of
/// the drag gesture with its arrow head.
/// </summary>
public static class TutorialArt
{
    public const float HandSize = 160f;
    public const float RingSize = 120f;
    public const float DragWidth = 420f;
    public const float DragHeight = 300f;

    /// <summary>Where the fingertip is, as a fraction of the hand sprite from its top left.</summary>
    public static readonly SKPoint FingertipFraction = new(0.42f, 0.06f);

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new SpriteRecipe(SpriteNames.TutorialHand, SpriteSpace.Interface, HandSize, HandSize, Hand);
        yield return new SpriteRecipe(SpriteNames.TutorialTapRing, SpriteSpace.Interface, RingSize, RingSize, TapRing);
        yield return new SpriteRecipe(SpriteNames.TutorialDragPath, SpriteSpace.Interface, DragWidth, DragHeight, DragPath);
    }

    static void Hand(ArtCanvas a)
    {
        var skin = Palette.Text;
        var shade = ArtColor.Hex("#c9d1f0");
        var outline = Palette.SlateDeep;
        using var hand = new SKPath();
        // the index finger up, the palm below it, three folded fingers to the right, the thumb to the left
        using (var finger = ArtPaths.Capsule(new SKRect(55, 8, 80, 96))) hand.AddPath(finger);
        using (var palm = ArtPaths.RoundedRect(new SKRect(46, 70, 124, 146), 26)) hand.AddPath(palm);
        using (var f1 = ArtPaths.Capsule(new SKRect(78, 62, 100, 104))) hand.AddPath(f1);
        using (var f2 = ArtPaths.Capsule(new SKRect(96, 68, 118, 108))) hand.AddPath(f2);
        using (var f3 = ArtPaths.Capsule(new SKRect(110, 78, 130, 114))) hand.AddPath(f3);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(22, 86, 70, 110), 12, 12));
        using var thumbTurned = new SKPath(thumb);
        thumbTurned.Transform(SKMatrix.CreateRotationDegrees(38f, 56, 100));
        hand.AddPath(thumbTurned);
        using var outlineShape = hand.Simplify() ?? new SKPath(hand);

        a.SoftShadow(outlineShape, 6f, Palette.Shadow.WithAlpha(170), 0, 4);
        a.FillLinear(outlineShape, new SKPoint(40, 10), new SKPoint(120, 150), [skin, shade], [0.3f, 1f]);
        a.Gloss(outlineShape, 0.25f, 0.5f);
        a.Stroke(outlineShape, 5f, outline);
        // knuckle creases of the folded fingers and the cuff
        a.Line(new SKPoint(90, 100), new SKPoint(90, 110), 3f, ArtColor.Fade(outline, 0.55f));
        a.Line(new SKPoint(107, 104), new SKPoint(107, 114), 3f, ArtColor.Fade(outline, 0.55f));
        using var cuff = ArtPaths.RoundedRect(new SKRect(52, 136, 122, 156), 8);
        a.FillLinear(cuff, new SKPoint(52, 136), new SKPoint(52, 156), [Palette.Gold, Palette.GoldDeep]);
        a.Stroke(cuff, 4f, outline);
    }

    static void TapRing(ArtCanvas a)
    {
        var c = a.Center;
        a.Glow(c, 50f, Palette.Gold, 0.55f);
        a.Ring(c, 40f, 7f, Palette.Gold);
        a.Ring(c, 24f, 4f, ArtColor.Fade(Palette.GoldPale, 0.8f));
    }

    static void DragPath(ArtCanvas a)
    {
        // a gentle arc from lower left to upper right, dashed, with a chevron head
        using var arc = new SKPath();
        var start = new SKPoint(40, 250);
        var end = new SKPoint(360, 70);
        arc.MoveTo(start);
        arc.CubicTo(new SKPoint(90, 90), new SKPoint(250, 40), end);
        using var dash = SKPathEffect.CreateDash([26f, 18f], 0f);
        using (a.DropShadowLayer(0, 3f, 6f, Palette.Shadow.WithAlpha(160)))
        {
            a.Stroke(arc, 14f, ArtColor.Fade(Palette.Gold, 0.9f), dash);
            using var head = ArtPaths.Chevron(new SKPoint(388, 78), 40f, 105f);
            a.Stroke(head, 14f, Palette.Gold);
        }
        a.Circle(start, 14f, Palette.GoldPale);
    }
}
