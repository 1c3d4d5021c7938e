using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Economy.Ads;

/// <summary>
/// The banner: a strip along the window's edge drawn over the game, as a phone draws it over the app;
/// the camera keeps its fit. It takes the presses that land on it, so none reaches the level.
/// </summary>
public static class BannerBuilder
{
    public const string CanvasName = "Banner Canvas";
    public const float Height = 150f;
    public const int SortOrder = 800;

    public static SceneObject Build(Scene scene, BannerPosition position, HouseCreative creative)
    {
        var canvas = SceneParts.AddCanvas(scene, CanvasName, SortOrder);
        var bottom = position == BannerPosition.Bottom;
        var strip = canvas.AddChild("Strip");
        var rect = strip.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0, bottom ? 1 : 0), AnchorMax = new Vector2(1, bottom ? 1 : 0),
            Pivot = new Vector2(0.5f, bottom ? 1 : 0), AnchoredPosition = Vector2.Zero, Size = new Vector2(0, Height),
        });
        _ = rect;
        strip.AddComponent(new Image { Color = GameArt.ToColor(Palette.Ink), RaycastTarget = true });
        // the gold edge runs exactly along the strip, whatever the window's shape
        var edge = UiKit.Image(strip, "Edge", SpriteNames.BarFill, new Vector2(0.5f, bottom ? 0 : 1), Vector2.Zero, new Vector2(0, 4), GameArt.ToColor(Palette.Gold).WithAlpha(0.7f));
        var edgeRect = edge.Object.GetComponent<RectTransform>()!;
        edgeRect.AnchorMin = new Vector2(0, bottom ? 0 : 1);
        edgeRect.AnchorMax = new Vector2(1, bottom ? 0 : 1);

        var content = UiFactory.Node(strip, "Content", UiKit.Centre, Vector2.Zero, new Vector2(1040, Height));
        UiKit.Image(content, "Picture", creative.Picture, new Vector2(0, 0.5f), new Vector2(creative.PictureIsDisc ? 80 : 110, 0),
            creative.PictureIsDisc ? new Vector2(110) : new Vector2(176, 110));
        UiKit.Translated(content, "Title", HouseCreatives.Table, creative.TitleKey, new Vector2(0, 0.5f), new Vector2(560, -26), new Vector2(640, 60), 42);
        UiKit.Translated(content, "Line", HouseCreatives.Table, creative.LineKey, new Vector2(0, 0.5f), new Vector2(560, 30), new Vector2(640, 50), 30,
            UiKit.MutedText, FontWeight.Regular);
        var badge = UiKit.Sliced(content, "Badge", SpriteNames.CurrencyPill, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(120, 52));
        UiKit.Translated(badge.Object, "Text", HouseCreatives.Table, "adShort", UiKit.Centre, Vector2.Zero, new Vector2(100, 40), 28, UiKit.MutedText);
        return canvas;
    }
}
