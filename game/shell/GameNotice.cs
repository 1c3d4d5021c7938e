using System.Collections;
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>
/// A short notice at the top of the screen ("Copied to the clipboard", a notification without a desktop
/// to show it); pressing it opens what it tells of. It fades after a few seconds.
/// </summary>
public sealed class GameNotice : Component
{
    public const string CanvasName = "Notice Canvas";
    public const float ShowSeconds = 3.5f;
    const int SortOrder = 950;

    public Label? text;
    public Action? onOpen;
    SequenceSlot? life;

    public string Text => text?.Text ?? "";

    /// <summary>It ran its time or was pressed (not merely taken away with its scene or by another notice).</summary>
    public bool Ended { get; private set; }

    /// <summary>Shows <paramref name="message"/> over the scene, replacing a notice already showing.</summary>
    public static GameNotice Show(Scene scene, string message, Action? onOpen)
    {
        foreach (var old in scene.Engine.FindAll<GameNotice>()) scene.Engine.Destroy(old.Object);
        var canvas = SceneParts.AddCanvas(scene, CanvasName, SortOrder);
        var size = new Vector2(900, 190);
        var panel = UiFactory.Node(canvas, "Notice", UiKit.Top, new Vector2(0, 250), size);
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 20), size + new Vector2(60));
        var backing = UiKit.Sliced(panel, "Backing", SpriteNames.PanelHighlight, UiKit.Centre, Vector2.Zero, size);
        backing.RaycastTarget = true;
        var label = UiFactory.Label(panel, "Text", message, UiKit.Centre, Vector2.Zero, size - new Vector2(80, 30), 46, UiKit.TextColor,
            FontWeight.Bold, TextAlign.Centre);
        var notice = canvas.AddComponent(new GameNotice { text = label, onOpen = onOpen });
        var button = backing.Object.AddComponent(new Button { TargetGraphic = backing });
        button.OnClick.AddPersistent(notice.ButtonOpen);
        foreach (var c in canvas.GetComponentsInChildren<Component>(includeInactive: true)) c.StepsWhilePaused = true;
        return notice;
    }

    protected override void Started() => (life ??= new SequenceSlot(this)).Restart(Fade());

    public void ButtonOpen()
    {
        var open = onOpen;
        onOpen = null;
        Ended = true;
        Scene?.Engine.Destroy(Object);
        open?.Invoke();
    }

    IEnumerator Fade()
    {
        yield return Wait.Seconds(ShowSeconds);
        Ended = true;
        Scene?.Engine.Destroy(Object);
    }
}
