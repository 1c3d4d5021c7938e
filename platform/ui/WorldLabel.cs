/*
 * Turns the text into a sprite sized in the camera's pixels, keeps that sprite while the request
 * behind it stays equal, and draws it in world units at the object's position.
 */
using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>Text in the level itself (world units), rendered like a label and cached until it changes.</summary>
public sealed class WorldLabel : Component, IDrawable
{
    public string Text = "";
    /// <summary>Font size in world units.</summary>
    public float FontSize = 0.3f;
    public Vector2 Box = new(1f, 0.5f);
    public Color Color = Color.White;
    public FontWeight Weight = FontWeight.Bold;
    public float Outline;
    public Color OutlineColor = Color.Black;
    public int Order = 30;

    Sprite? sprite;
    TextRequest last;
    bool hasLast;

    protected override void Copied(Component original)
    {
        // A copy must not hand the original's sprite to the rasterizer, so it starts empty and
        // renders its own.
        sprite = null;
        hasLast = false;
    }

    public void Draw(RenderContext context)
    {
        var rasterizer = Label.Rasterizer;
        if (rasterizer == null || Text.Length == 0 || context.Camera == null) return;
        var ppu = context.Camera.PixelsPerUnit;
        // At 100 pixels per unit, a 0.3 font becomes 30 pixels and the default box 100 by 50, so a
        // zoom change renders again; Color is left out and only tints the draw.
        var request = new TextRequest(Text, FontSize * ppu, Box * ppu, TextAlign.Centre, false, true, FontSize * ppu * 0.5f,
            Weight, Outline * ppu, OutlineColor, 1f);
        if (!hasLast || request != last)
        {
            sprite = rasterizer.Render(request, sprite);
            last = request;
            hasLast = true;
        }
        if (sprite == null) return;
        // Padding goes on both sides: 4 pixels at 100 per unit widen a 1-unit box to 1.08.
        var pad = rasterizer.PaddingPixels(request) / ppu;
        context.DrawSpriteWorld(sprite, Object.WorldPosition2, (Box + new Vector2(2 * pad)) * Object.WorldScale, 0f, Color, Order, BlendMode.Alpha, this);
    }
}
