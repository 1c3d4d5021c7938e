using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// A small panel near the top of the screen that fades in, stays a few seconds and fades away. It has
/// a canvas of its own over everything and catches no pointer, so it never stops play; it stays
/// through scene loads until it is gone.
/// </summary>
public sealed class SaveFailureToast : Component
{
    public const string ObjectName = "Save Notice";
    public const float FadeIn = 0.3f, Hold = 6f, FadeOut = 0.5f;

    public UiGroup? group;
    public float age;

    public static SaveFailureToast Show(Scene scene, string message, string hint, string folder)
    {
        var canvas = SceneParts.AddCanvas(scene, ObjectName, SceneParts.FadeSortOrder + 10);
        var panel = UiFactory.Node(canvas, "Panel", UiKit.Top, new Vector2(0, 190), new Vector2(960, 250));
        var group = panel.AddComponent(new UiGroup { Alpha = 0f, BlocksPointer = false });
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 16), new Vector2(1010, 300));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, new Vector2(960, 250));
        var text = UiKit.Text(panel, "Message", message, UiKit.Centre, new Vector2(0, -50), new Vector2(880, 110), 44f, UiKit.GoldText);
        text.Wrap = true;
        UiKit.Text(panel, "Hint", hint, UiKit.Centre, new Vector2(0, 30), new Vector2(880, 50), 32f, UiKit.TextColor, FontWeight.Regular);
        UiKit.Text(panel, "Folder", folder, UiKit.Centre, new Vector2(0, 80), new Vector2(880, 40), 26f, UiKit.MutedText, FontWeight.Regular);
        Objects.KeepAcrossLoads(canvas);
        return canvas.AddComponent(new SaveFailureToast { group = group });
    }

    protected override void FrameStep()
    {
        age += Scene!.Engine.Time.DeltaTime;
        if (group != null)
            group.Alpha = age < FadeIn ? age / FadeIn : age < FadeIn + Hold ? 1f : Math.Max(0f, 1f - (age - FadeIn - Hold) / FadeOut);
        if (age >= FadeIn + Hold + FadeOut) Objects.Destroy(Object);
    }
}
