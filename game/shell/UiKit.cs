using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Assets.Text;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Shell;

/// <summary>The interface pieces the menu and the end screens are made of, drawn with the game's sprites.</summary>
public static class UiKit
{
    public static readonly Color TextColor = GameArt.ToColor(Palette.Text);
    public static readonly Color MutedText = GameArt.ToColor(Palette.TextMuted);
    public static readonly Color GoldText = GameArt.ToColor(Palette.Gold);
    public static readonly Color GemText = GameArt.ToColor(Palette.Gem);

    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    public static Sprite Sprite(string name) => GameArt.Get(name);

    /// <summary>A fully transparent pixel: a hit area or a tinted slot that should show nothing itself.</summary>
    public static readonly Sprite Clear = new("clear", 1, 1, new byte[4]);

    public static Image Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool catchesPointer = false)
    {
        var image = UiFactory.Image(parent, name, GameArt.Get(sprite), anchor, position, size, color);
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A nine-patch image that keeps its corners at any size.</summary>
    public static Image Sliced(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float sliceScale = 1f)
    {
        var image = UiFactory.Panel(parent, name, GameArt.Get(sprite), anchor, position, size, GameArt.Slice(sprite), color, sliceScale);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A flat rectangle filling its parent (dims, hit areas); it catches the pointer when asked.</summary>
    public static Image Cover(SceneObject parent, string name, Color color, bool catchesPointer)
    {
        var o = UiFactory.Fill(parent, name);
        return o.AddComponent(new Image { Color = color, RaycastTarget = catchesPointer });
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, FontWeight weight = FontWeight.Bold, TextAlign align = TextAlign.Centre)
    {
        var label = UiFactory.Label(parent, name, text, anchor, position, size, fontSize, color ?? TextColor, weight, align);
        label.Wrap = false;
        return label;
    }

    /// <summary>A fixed label whose text comes from a translation table in the active language.</summary>
    public static Label Translated(SceneObject parent, string name, string table, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color? color = null, FontWeight weight = FontWeight.Bold)
    {
        var label = Text(parent, name, "", anchor, position, size, fontSize, color, weight);
        TranslationString.For(label, TranslationTable.Load(table), key);
        return label;
    }

    /// <summary>
    /// A button that presses down and springs back with the button sounds, drawn with a sprite (sliced
    /// when the sprite has borders). The caller adds its press action.
    /// </summary>
    public static Button AnimatedButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        AnimatorGraph? graph = null, Color? color = null)
    {
        var slice = GameArt.Slice(sprite);
        var image = slice != Vector4.Zero
            ? UiFactory.Panel(parent, name, GameArt.Get(sprite), anchor, position, size, slice, color)
            : UiFactory.Image(parent, name, GameArt.Get(sprite), anchor, position, size, color);
        var c = image.Color;
        var button = image.Object.AddComponent(new Button
        {
            TargetGraphic = image, NormalColor = c,
            PressedColor = new Color(c.R * 0.85f, c.G * 0.85f, c.B * 0.85f, c.A),
            DisabledColor = new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A),
        });
        var animator = image.Object.AddComponent(new Animator(graph ?? UiAnimations.Button));
        image.Object.AddComponent(new ButtonAnimations { animator = animator, button = button });
        return button;
    }

    /// <summary>A round icon button (restart, menu, back …).</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size = 150f)
    {
        var button = AnimatedButton(parent, name, SpriteNames.ButtonRound, anchor, position, new Vector2(size));
        Image(button.Object, "Icon", icon, Centre, new Vector2(0, -size * 0.04f), new Vector2(size * 0.56f));
        return button;
    }

    /// <summary>A soft burst of interface particles over a widget.</summary>
    public static ParticleEffect Burst(SceneObject layer, string name, RectTransform over, string sprite, Color start, Color end,
        int burst, float size, float speed, int order, int seed)
    {
        // a plain child of the canvas root: its world position is a screen position
        var o = layer.AddChild(name);
        var effect = o.AddComponent(new ParticleEffect
        {
            ScreenSpace = true, Burst = burst, MaxParticles = burst * 3, Sprite = GameArt.Get(sprite), StartColor = start, EndColor = end,
            Lifetime = new FloatRange(0.45f, 0.9f), Drag = 2.5f, Order = order, Seed = seed, Blend = BlendMode.Additive,
            AngularVelocity = new FloatRange(-180f, 180f),
        });
        o.AddComponent(new UiAnchoredParticles { target = over, startSize = size, endSize = size * 0.2f, speed = new FloatRange(speed * 0.4f, speed), gravity = new Vector2(0, speed * 0.6f) });
        return effect;
    }
}
