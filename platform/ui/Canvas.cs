using System.Numerics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>
/// The root of an interface: a portrait reference size that scales to the window. A window wider than
/// the reference shape is pillarboxed (the canvas keeps the reference height and is centred); a taller
/// one keeps the reference width and gains height.
/// </summary>
[RunOrder(-940)]
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder;

    /// <summary>Computed each layout: screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Computed each layout: the canvas size in canvas units (width is the reference width).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Computed each layout: where the canvas's top left corner is on screen.</summary>
    public Vector2 ScreenOffset { get; private set; }

    protected override void Enabled() => UiSystem.For(Scene!.Engine).Register(this);

    protected override void Disabled() => UiSystem.For(Scene!.Engine).Unregister(this);

    internal Matrix3x2 Fit(Vector2 screen)
    {
        var referenceAspect = ReferenceSize.X / ReferenceSize.Y;
        var aspect = screen.Y <= 0 ? referenceAspect : screen.X / screen.Y;
        if (aspect > referenceAspect)
        {
            Scale = screen.Y / ReferenceSize.Y;
            Size = ReferenceSize;
            ScreenOffset = new Vector2((screen.X - ReferenceSize.X * Scale) / 2f, 0);
        }
        else
        {
            Scale = screen.X / ReferenceSize.X;
            Size = new Vector2(ReferenceSize.X, screen.Y / Scale);
            ScreenOffset = Vector2.Zero;
        }
        return Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(ScreenOffset);
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + ScreenOffset;

    public Vector2 FromScreen(Vector2 screenPoint) => (screenPoint - ScreenOffset) / Scale;
}
