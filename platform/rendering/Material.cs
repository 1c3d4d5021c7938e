namespace Vornik.Platform.Rendering;

/// <summary>A renderer's material: a colour that tints whatever the renderer draws.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public Material Copy() => new() { Color = Color };
}
