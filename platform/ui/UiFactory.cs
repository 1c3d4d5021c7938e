using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>Short ways to build interface trees in scene builders.</summary>
public static class UiFactory
{
    /// <summary>A canvas filling the screen.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new RectTransform());
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty widget object placed by anchors (canvas units, y down).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, Size = size, Pivot = pivot ?? new Vector2(0.5f) });
        return o;
    }

    /// <summary>A widget object that fills its parent, inset by a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new RectTransform().Stretch(margin));
        return o;
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White });
    }

    /// <summary>A sliced panel image: its borders (left, top, right, bottom, in the sprite's units) keep their shape.</summary>
    public static Image Panel(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector4 slice, Color? color = null, float sliceScale = 1f)
    {
        var image = Image(parent, name, sprite, anchor, position, size, color);
        image.Scaling = ImageScaling.Sliced;
        image.Slice = slice;
        image.SliceScale = sliceScale;
        return image;
    }

    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color? color = null, FontWeight weight = FontWeight.Regular, TextAlign align = TextAlign.Centre)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? Color.White, Weight = weight, Align = align, ShrinkToFit = true, MinFontSize = fontSize * 0.5f });
    }

    /// <summary>A button with a background image; its label, if any, is a child named "Text".</summary>
    public static Button Button(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size,
        string? text = null, float fontSize = 56, Vector4 slice = default, float sliceScale = 1f)
    {
        var image = slice != Vector4.Zero ? Panel(parent, name, sprite, anchor, position, size, slice, null, sliceScale) : Image(parent, name, sprite, anchor, position, size);
        var button = image.Object.AddComponent(new Button { TargetGraphic = image });
        if (text != null)
        {
            var label = Fill(image.Object, "Text", 12).AddComponent(new Label { Text = text, FontSize = fontSize, Weight = FontWeight.Bold, ShrinkToFit = true, MinFontSize = fontSize * 0.5f });
            label.Color = Color.White;
        }
        return button;
    }
}
