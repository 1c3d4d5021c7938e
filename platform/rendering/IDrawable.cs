namespace Vornik.Platform.Rendering;

/// <summary>A component that draws: called once per frame while it is active and enabled.</summary>
public interface IDrawable
{
    void Draw(RenderContext context);
}
