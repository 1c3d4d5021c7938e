using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The menu's other pages: the collection and the chests (their frames; the skins fill them), and the settings.</summary>
public static class MenuPages
{
    public const string CollectionName = "Collection";
    public const string ChestsName = "Chests";
    public const string SettingsName = "Settings";
    public const string SwitchesName = "Switches";
    public const string SkinsFrameName = "Skins Frame";

    /// <summary>The six parents whose children become the collection's skin buttons, by kind and rarity.</summary>
    public static readonly string[] SkinParents =
        ["Player Objects Rare", "Player Objects Epic", "Player Objects Legendary", "Ropes Rare", "Ropes Epic", "Ropes Legendary"];

    /// <summary>The collection page; returns the frame whose children are the six skin-button parents.</summary>
    public static SceneObject Collection(SceneObject content)
    {
        var page = MenuScene.Page(content, CollectionName, 0);
        Title(page, "collection");
        var frame = Frame(page, SkinsFrameName, new Vector2(0, 710), new Vector2(980, 700));
        foreach (var name in SkinParents) UiFactory.Fill(frame, name);
        SkinPages.BuildCollection(page, frame);
        return frame;
    }

    public static SceneObject Chests(SceneObject content)
    {
        var page = MenuScene.Page(content, ChestsName, 1);
        Title(page, "chests");
        Frame(page, "Chest Frame", new Vector2(0, 170), new Vector2(980, 1200));
        return page;
    }

    public static SceneObject Settings(SceneObject content)
    {
        var page = MenuScene.Page(content, SettingsName, 3);
        Title(page, "settings");
        // three panels down the page: sound, the game service, then language and the rest
        var switches = Frame(page, SwitchesName, new Vector2(0, 165), new Vector2(940, 290));
        var toggle = switches.AddComponent(new SFXToggle());
        toggle.checkmarkAudio = SwitchRow(switches, "Sound", "sound", SpriteNames.IconSound, 0, toggle.ButtonToggleAudio);
        toggle.checkmarkMusic = SwitchRow(switches, "Music", "music", SpriteNames.IconMusic, 1, toggle.ButtonToggleMusic);

        ServiceScreens.AddEntry(page);

        var version = UiKit.Text(page, "Version", "", UiKit.Bottom, new Vector2(0, -90), new Vector2(600, 60), 38, UiKit.MutedText, FontWeight.Regular);
        page.AddComponent(new SettingsManeger { versionText = version });
        return page;
    }

    static void Title(SceneObject page, string key) =>
        UiKit.Translated(page, "Title", MenuScene.Table, key, UiKit.Top, new Vector2(0, 80), new Vector2(900, 110), 84);

    /// <summary>A panel frame placed by its top centre within the page.</summary>
    static SceneObject Frame(SceneObject page, string name, Vector2 topCentre, Vector2 size)
    {
        var frame = UiFactory.Node(page, name, UiKit.Top, topCentre + new Vector2(0, size.Y / 2), size);
        UiKit.Sliced(frame, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size, MenuScene.FrameTint);
        return frame;
    }

    /// <summary>A row with an icon, a name and a switch whose "off" face shows while the sound is off; returns that face.</summary>
    static SceneObject SwitchRow(SceneObject frame, string name, string key, string icon, int row, Action press)
    {
        var y = 75 + row * 140;
        UiKit.Image(frame, name + " Icon", icon, new Vector2(0, 0), new Vector2(120, y), new Vector2(96));
        var label = UiKit.Translated(frame, name + " Label", MenuScene.Table, key, new Vector2(0, 0), new Vector2(420, y), new Vector2(420, 100), 62);
        label.Align = TextAlign.Left;
        // a plain switch: the toggle plays its own sound when a switch goes on
        var face = UiKit.Image(frame, "Button " + name, SpriteNames.ToggleOn, new Vector2(1, 0), new Vector2(-150, y), new Vector2(200, 114), catchesPointer: true);
        var button = face.Object.AddComponent(new Button { TargetGraphic = face, PressedColor = new Color(0.85f, 0.85f, 0.85f) });
        button.OnClick.AddPersistent(press);
        var off = UiKit.Image(button.Object, "Off Mark", SpriteNames.ToggleOff, UiKit.Centre, Vector2.Zero, new Vector2(200, 114));
        return off.Object;
    }
}
