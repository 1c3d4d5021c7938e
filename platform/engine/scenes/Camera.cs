using System.Numerics;
using Vornik.Platform.Rendering;

namespace Vornik.Platform.Scenes;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x, y. Its size is the half-height of the
/// view in world units; its aspect is the screen's width over height.
/// </summary>
public sealed class Camera : Component, IWorldView
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The screen this camera draws to, in pixels.</summary>
    public Vector2 ScreenSize => Object?.Scene?.Engine.ScreenSize ?? new Vector2(1080, 1920);

    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    Vector2 Centre => Object == null ? Vector2.Zero : Object.WorldPosition2;

    /// <summary>The point on the plane z = 0 under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var size = ScreenSize;
        var c = Centre;
        return new Vector3(c.X + (screen.X - size.X / 2f) / ppu, c.Y - (screen.Y - size.Y / 2f) / ppu, 0f);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var size = ScreenSize;
        var c = Centre;
        return new Vector2(size.X / 2f + (world.X - c.X) * ppu, size.Y / 2f - (world.Y - c.Y) * ppu);
    }

}
