using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Content.Scenes;

/// <summary>Lights the dot of the page in view and slides the bottom bar's highlight under its tab as the strip moves.</summary>
public sealed class PageMarkers : Component
{
    public ScrollBar? scrollBar;
    public Image[] dots = [];
    public SceneObject? highlight;
    /// <summary>The highlight's x under the first and the last tab.</summary>
    public float firstTabX;
    public float lastTabX;

    Sprite? dot;
    Sprite? activeDot;

    protected override void Started()
    {
        dot = GameArt.Get(SpriteNames.PageDot);
        activeDot = GameArt.Get(SpriteNames.PageDotActive);
    }

    protected override void FrameStep()
    {
        if (scrollBar == null) return;
        var value = scrollBar.Value;
        var page = dots.Length > 1 ? (int)MathF.Round(value * (dots.Length - 1)) : 0;
        for (var i = 0; i < dots.Length; i++)
            dots[i].Sprite = i == page ? activeDot : dot;
        if (highlight != null)
        {
            var p = highlight.LocalPosition;
            highlight.LocalPosition = new Vector3(firstTabX + (lastTabX - firstTabX) * value, p.Y, p.Z);
        }
    }
}
