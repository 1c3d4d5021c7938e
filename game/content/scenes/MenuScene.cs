using System.Numerics;
using Vornik.Content.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Save;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The main menu's skeleton: the pack buttons in pack order (daily pack first), the collection's
/// six skin-button parents (filled by the collection), the settings with the sound switches, and
/// the registry that scans them when the menu is created.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The daily pack and the seven level packs.</summary>
    public const int PackCount = 8;

    static readonly Color ButtonColor = Color.FromHex(0x2E3B5C);
    static readonly Color DailyColor = Color.FromHex(0x3C5A6E);
    static readonly Color TextColor = Color.FromHex(0xF3EEDF);
    static readonly Color MarkColor = Color.FromHex(0xFF7A6B);

    static readonly Vector2 PackButtonSize = new(760, 150);
    static readonly Vector2 ToggleSize = new(360, 130);

    public static void Build(Scene scene)
    {
        SceneParts.AddSceneController(scene);
        SceneParts.AddCamera(scene, StartupScene.BackdropBottom);
        var canvas = SceneParts.AddCanvas(scene, "Canvas");
        SceneParts.Backdrop(canvas, StartupScene.BackdropTop, StartupScene.BackdropBottom);

        var packMenuContent = BuildPackMenu(canvas);
        var collection = BuildCollection(canvas);
        BuildSettings(canvas);

        scene.CreateObject("Registry").AddComponent(new SaveGetAllPacksAndSkins
        {
            packMenuContent = packMenuContent,
            parentPlayerObjectRare = collection.Child("Player Objects Rare"),
            parentPlayerObjectEpic = collection.Child("Player Objects Epic"),
            parentPlayerObjectLegendary = collection.Child("Player Objects Legendary"),
            parentRopeRare = collection.Child("Ropes Rare"),
            parentRopeEpic = collection.Child("Ropes Epic"),
            parentRopeLegendary = collection.Child("Ropes Legendary"),
        });
    }

    static SceneObject BuildPackMenu(SceneObject canvas)
    {
        var page = canvas.AddChild("Pack Menu");
        page.AddComponent(new RectTransform().Stretch());
        var content = page.AddChild("Pack Menu Content");
        content.AddComponent(new RectTransform().Stretch());
        for (var pack = 0; pack < PackCount; pack++)
        {
            var label = pack == 0 ? "Daily" : $"Pack {pack}";
            var button = SceneParts.Widget(content, $"Pack Button {pack}", new Vector2(0.5f, 0f),
                new Vector2(0, 230 + pack * 175), PackButtonSize);
            var image = SceneParts.Panel(button, PackButtonSize, 38, pack == 0 ? DailyColor : ButtonColor);
            SceneParts.Button(button, image);
            button.AddComponent(new PackButton { packIndex = pack });
            SceneParts.Text(button, "Label", label, 64, TextColor, FontWeight.Bold);
        }
        return content;
    }

    // The collection page: one parent per kind and rarity, whose children become the skin buttons.
    static SceneObject BuildCollection(SceneObject canvas)
    {
        var page = canvas.AddChild("Collection");
        page.AddComponent(new RectTransform().Stretch());
        foreach (var name in new[] { "Player Objects Rare", "Player Objects Epic", "Player Objects Legendary", "Ropes Rare", "Ropes Epic", "Ropes Legendary" })
            page.AddChild(name).AddComponent(new RectTransform().Stretch());
        page.SetActive(false);
        return page;
    }

    static void BuildSettings(SceneObject canvas)
    {
        var page = SceneParts.Widget(canvas, "Settings", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(900, 160));
        var toggle = page.AddComponent(new SFXToggle());
        toggle.checkmarkAudio = AddSwitch(page, "Sound", new Vector2(-200, 0), toggle.ButtonToggleAudio);
        toggle.checkmarkMusic = AddSwitch(page, "Music", new Vector2(200, 0), toggle.ButtonToggleMusic);
    }

    // A switch button with its "off" mark, which the toggle shows while the sound is off.
    static SceneObject AddSwitch(SceneObject page, string name, Vector2 offset, Action press)
    {
        var o = SceneParts.Widget(page, $"Button {name}", new Vector2(0.5f, 0.5f), offset, ToggleSize);
        var image = SceneParts.Panel(o, ToggleSize, 40, ButtonColor);
        var button = SceneParts.Button(o, image);
        button.OnClick.AddPersistent(press);
        SceneParts.Text(o, "Label", name, 54, TextColor, FontWeight.Bold, anchor: new Vector2(0.42f, 0.5f), size: new Vector2(240, 90));
        var mark = SceneParts.Widget(o, "Off Mark", new Vector2(0.84f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        mark.AddComponent(new Image { Sprite = ShapeSprites.Cross(56, 9), Color = MarkColor, RaycastTarget = false });
        return mark;
    }
}
