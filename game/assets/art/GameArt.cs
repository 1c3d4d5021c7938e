using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;
using Vornik.State;
using SKColor = SkiaSharp.SKColor;

namespace Vornik.Assets.Art;

/// <summary>The game's sprites, rasterised on first use at the density the window needs.</summary>
public static partial class GameArt
{
    // made once even when the start-up's workers and the main thread ask at the same time
    static readonly Lazy<SpriteFactory> factory = new(SpriteCatalog.CreateFactory);

    public static SpriteFactory Factory => factory.Value;

    /// <summary>The density of the phone-sized window the art is drawn for until a game says otherwise.</summary>
    public static readonly ArtScale DefaultScale = ArtScale.FromWindow(540, 960);

    public static Sprite Get(string name) => Factory.Get(name, Scale);

    /// <summary>The borders a nine-patch sprite keeps (left, top, right, bottom) in its own units; zero when it has none.</summary>
    public static System.Numerics.Vector4 Slice(string name) =>
        Factory.Recipe(name).NineSlice is { } n ? new System.Numerics.Vector4(n.Left, n.Top, n.Right, n.Bottom) : default;

    public static Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
}
