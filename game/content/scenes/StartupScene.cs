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
/// The first scene: the game's logo on a calm dark backdrop, ringed by the loading as it fills, with the save controller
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

    public const string LogoName = "Logo";
    public const string LoadingRingName = "Loading Ring";
    const float LogoSize = 440f;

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
        // the emblem (a lit pillar with the rope around it), the name under it, the loading as a ring around it
        var logo = SceneParts.Widget(canvas, LogoName, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(LogoSize));
        var track = logo.AddChild("Ring Track");
        track.AddComponent(new RectTransform { Size = new Vector2(LogoSize + 120) });
        track.AddComponent(new Image { Sprite = Assets.Art.GameArt.Get(Assets.Art.SpriteNames.LogoRing), Color = BarTrack, RaycastTarget = false });
        var ring = logo.AddChild(LoadingRingName);
        ring.AddComponent(new RectTransform { Size = new Vector2(LogoSize + 120) });
        var fill = ring.AddComponent(new Image { Sprite = Assets.Art.GameArt.Get(Assets.Art.SpriteNames.LogoRing), Color = BarFill, RaycastTarget = false, Fill = FillMethod.Radial360, FillAmount = 0f });
        var mark = logo.AddChild("Mark");
        mark.AddComponent(new RectTransform { Size = new Vector2(LogoSize) });
        mark.AddComponent(new Image { Sprite = Assets.Art.GameArt.Get(Assets.Art.SpriteNames.LogoMark), RaycastTarget = false });
        SceneParts.Text(canvas, "Title", "Vornik", 120, TitleColor, FontWeight.Bold,
            anchor: new Vector2(0.5f, 0.42f), size: new Vector2(800, 160), offset: new Vector2(0, LogoSize / 2 + 170));
        // only the fill is used: the bar itself stays off so it never shows its own starting tenth
        var progressBar = logo.AddComponent(new ProgressBar { fillMain = fill, IsEnabled = false });

        scene.CreateObject("Startup").AddComponent(new Startup { loadingBar = progressBar });
    }
}
