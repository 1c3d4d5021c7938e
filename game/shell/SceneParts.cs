using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Shell;

/// <summary>The pieces every scene of the game is built from: camera, canvases, the scene controller with its black fade.</summary>
public static class SceneParts
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Canvas order of the black fade: above every other interface.</summary>
    public const int FadeSortOrder = 1000;

    public static Camera AddCamera(Scene scene, Color background)
    {
        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
        return cameraObject.AddComponent(new Camera { BackgroundColor = background });
    }

    public static SceneObject AddCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = UiFactory.Canvas(scene, name, sortOrder);
        root.GetComponent<Canvas>()!.ReferenceSize = ReferenceSize;
        return root;
    }

    /// <summary>The scene controller and the full-screen black overlay it fades with; the scene starts under it.</summary>
    public static SceneManeger AddSceneController(Scene scene)
    {
        var animator = BlackFade.AddTo(AddCanvas(scene, "Fade Canvas", FadeSortOrder));
        return scene.CreateObject("Scene Controller").AddComponent(new SceneManeger { blackFadeAnimator = animator });
    }

    /// <summary>A widget placed by its centre relative to an anchor point of its parent (fractions, y down).</summary>
    public static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UiFactory.Node(parent, name, anchor, offset, size);

    /// <summary>A rounded panel of a colour.</summary>
    public static Image Panel(SceneObject o, Vector2 size, float radius, Color color)
    {
        var sprite = ShapeSprites.RoundedRect((int)size.X, (int)size.Y, radius);
        return o.AddComponent(new Image { Sprite = sprite, Color = color });
    }

    /// <summary>A button over an image that keeps the image's colour and darkens it while pressed.</summary>
    public static Button Button(SceneObject o, Image image)
    {
        var c = image.Color;
        return o.AddComponent(new Button
        {
            TargetGraphic = image,
            NormalColor = c,
            PressedColor = new Color(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A),
            DisabledColor = c with { A = c.A * 0.5f },
        });
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color color,
        FontWeight weight = FontWeight.Regular, Vector2? anchor = null, Vector2 offset = default, Vector2? size = null)
    {
        var o = parent.AddChild(name);
        var rect = o.AddComponent(new RectTransform());
        if (anchor is { } a) { rect.AnchorMin = rect.AnchorMax = a; rect.AnchoredPosition = offset; rect.Size = size ?? new Vector2(800, fontSize * 1.6f); }
        else rect.Stretch();
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Weight = weight });
    }

    /// <summary>A full-screen backdrop image under everything else of a canvas.</summary>
    public static void Backdrop(SceneObject canvas, Color top, Color bottom)
    {
        var o = canvas.AddChild("Background");
        o.AddComponent(new RectTransform().Stretch());
        o.AddComponent(new Image { Sprite = ShapeSprites.Backdrop(top, bottom), RaycastTarget = false });
    }
}
