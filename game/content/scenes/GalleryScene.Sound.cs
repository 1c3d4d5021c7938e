/*
 * Fills the gallery's sound page with a three-column grid of buttons, one per entry the sound
 * controller lists, category after category; a press plays that entry through the controller.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Core;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

public static partial class GalleryScene
{
    /// <summary>A button per sound of every list of the sound controller; music buttons start the loop.</summary>
    static void SoundPage(SceneObject page)
    {
        var sounds = SFXManeger.instance;
        if (sounds == null)
        {
            UiFactory.Label(page, "No Sound", "The sound controller is not running", new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(900, 100), 44, Color.White);
            return;
        }
        const int columns = 3;
        var size = new Vector2(320, 64);
        // Runs on across the categories, so a new one carries on in the same row: index 4 is
        // column 1, row 1, at (0, 266).
        var index = 0;
        foreach (var category in Enum.GetValues<ESoundCategory>())
        {
            foreach (var entry in sounds.ListOf(category))
            {
                var pos = new Vector2(-340 + index % columns * 340, 190 + index / columns * 76);
                var sprite = category == ESoundCategory.music ? SpriteNames.ButtonGold : SpriteNames.ButtonSecondary;
                var button = UiFactory.Button(page, entry.name, GameArt.Get(sprite), new Vector2(0.5f, 0), pos, size, entry.name, 30, GameArt.Slice(sprite), 0.45f);
                var name = entry.name;
                var cat = category;
                // Asks for the controller again at the press, so once it is gone a press does
                // nothing.
                button.OnClick.AddPersistent(() => SFXManeger.instance?.Play(name, cat, 1f));
                index++;
            }
        }
    }
}
