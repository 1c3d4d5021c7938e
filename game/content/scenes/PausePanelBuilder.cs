using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The game scene's pause panel: a dimmed board, "Paused", resume, and restart and menu below.</summary>
public static class PausePanelBuilder
{
    public const string CanvasName = "Pause Canvas";
    public const string PanelName = "Pause";
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string MenuName = "Menu";
    public const string PauseButtonName = "Pause Button";
    const int SortOrder = 45;

    static readonly Vector2 PanelSize = new(860, 720);

    public static PauseMenu Build(Scene scene, LevelManeger level, EndSplash endSplash)
    {
        var canvas = SceneParts.AddCanvas(scene, CanvasName, SortOrder);
        var buttons = endSplash.Object.GetComponent<UIButtons>();
        var (root, panel) = EndScreenBuilder.Window(canvas, PanelName, PanelSize, -1f, null, PauseMenu.OpenTrigger);
        // armed only when the window pauses by itself (focus lost, minimised), not for the player's own key
        var guard = root.AddComponent(new PressGuard { ArmsWhenShown = false });
        var pause = canvas.AddComponent(new PauseMenu { panel = root, pressGuard = guard, buttons = buttons, levelManeger = level, endSplash = endSplash });

        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, new Vector2(0, 0), new Vector2(760, 170));
        UiKit.Image(banner.Object, "Icon", SpriteNames.IconPause, UiKit.Centre, new Vector2(0, -22), new Vector2(96));
        UiKit.Translated(panel, "Title", "game", "paused", UiKit.Top, new Vector2(0, 170), new Vector2(800, 100), 64, UiKit.TextColor);

        var resume = UiKit.AnimatedButton(panel, ResumeName, SpriteNames.Button, UiKit.Top, new Vector2(0, 330), new Vector2(600, 150));
        UiKit.Translated(resume.Object, "Label", "game", "resume", UiKit.Centre, new Vector2(-40, -8), new Vector2(400, 100), 60);
        UiKit.Image(resume.Object, "Icon", SpriteNames.IconNext, new Vector2(1, 0.5f), new Vector2(-70, -8), new Vector2(80));
        resume.OnClick.AddPersistent(pause.ButtonResume);

        var row = UiFactory.Node(panel, "Buttons", UiKit.Top, new Vector2(0, 520), new Vector2(600, 150));
        UiKit.RoundButton(row, RestartName, SpriteNames.IconRestart, UiKit.Centre, new Vector2(-110, 0)).OnClick.AddPersistent(pause.ButtonRestart);
        UiKit.RoundButton(row, MenuName, SpriteNames.IconHome, UiKit.Centre, new Vector2(110, 0)).OnClick.AddPersistent(pause.ButtonMenu);

        // in the top bar's left corner, clear of the medal gauge in the middle and the banner at the bottom
        var gameCanvas = scene.Find(GameScene.GaugeCanvasName) ?? throw new InvalidOperationException("The pause button needs the game canvas of the medal gauge");
        var button = UiKit.RoundButton(gameCanvas, PauseButtonName, SpriteNames.IconPause, Vector2.Zero, new Vector2(GameScene.PauseButtonSize / 2 + 16, GameScene.PauseButtonSize / 2 + 12), GameScene.PauseButtonSize);
        button.OnClick.AddPersistent(pause.ButtonPause);
        pause.pauseButton = button.Object;

        // the panel opens, and its buttons press and spring back, while the game stands still
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) c.StepsWhilePaused = true;
        return pause;
    }
}
