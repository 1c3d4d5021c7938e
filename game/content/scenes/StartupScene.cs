using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The first scene: the title on a calm dark backdrop and the loading bar, with the save controller
/// (which loads the save data as the scene is created) and the sound controller, both kept for the run.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static readonly Color BackdropTop = Color.FromHex(0x1B2740);
    public static readonly Color BackdropBottom = Color.FromHex(0x0B1020);
    static readonly Color TitleColor = Color.FromHex(0xF3EEDF);
    static readonly Color BarTrack = Color.FromHex(0x2A3652);
    static readonly Color BarFill = Color.FromHex(0xF6C453);

    static readonly Vector2 BarSize = new(640, 34);

    public static void Build(Scene scene)
    {
        SceneParts.AddSceneController(scene);
        var saveController = scene.CreateObject("Save Controller");
        saveController.AddComponent(new SaveLoadSingleton());
        saveController.AddComponent(new SaveFailureNotice());
        SoundController.AddTo(scene);
        SceneParts.AddCamera(scene, BackdropBottom);

        var canvas = SceneParts.AddCanvas(scene, "Canvas");
        SceneParts.Backdrop(canvas, BackdropTop, BackdropBottom);
        SceneParts.Text(canvas, "Title", "Vornik", 210, TitleColor, FontWeight.Bold,
            anchor: new Vector2(0.5f, 0.4f), size: new Vector2(900, 320));

        var accent = SceneParts.Widget(canvas, "Title Accent", new Vector2(0.5f, 0.4f), new Vector2(0, 150), new Vector2(150, 10));
        SceneParts.Panel(accent, new Vector2(150, 10), 5, BarFill with { A = 0.85f });

        var bar = SceneParts.Widget(canvas, "Loading Bar", new Vector2(0.5f, 0.68f), Vector2.Zero, BarSize);
        SceneParts.Panel(bar, BarSize, BarSize.Y / 2f, BarTrack);
        var fillObject = bar.AddChild("Fill");
        fillObject.AddComponent(new RectTransform().Stretch(4));
        var fill = SceneParts.Panel(fillObject, BarSize - new Vector2(8), (BarSize.Y - 8) / 2f, BarFill);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // only the fill is used: the bar itself stays off so it never shows its own starting tenth
        var progressBar = bar.AddComponent(new ProgressBar { fillMain = fill, IsEnabled = false });

        scene.CreateObject("Startup").AddComponent(new Startup { loadingBar = progressBar });
    }
}
