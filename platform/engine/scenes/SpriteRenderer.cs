using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Scenes;

/// <summary>Draws a sprite at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component, IDrawable, ITintable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Material Material { get; set; } = new();

    /// <summary>Drawing size in world units before the object's scale; null uses the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Higher draws on top.</summary>
    public int Order { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public Vector2 DrawSize => (Size ?? Sprite?.SizeInUnits ?? Vector2.Zero) * Object.WorldScale;

    protected override void Copied(Component original) => Material = Material.Copy();

    public void Draw(RenderContext context)
    {
        if (Sprite == null) return;
        context.DrawSpriteWorld(Sprite, Object.WorldPosition2, DrawSize, Object.WorldRotation, Color * Material.Color, Order, Blend, this);
    }
}
