namespace Vornik.Platform.Rendering;

/// <summary>Anything drawn with a colour that animations may change (sprite renderers, interface images and labels).</summary>
public interface ITintable
{
    Color Color { get; set; }
}
