/*
 * Copies the sprites handed to it onto two images, holding no equipped state itself, so
 * CollectionDisplay must push the pair after each change.
 */
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Skins;

/// <summary>The equipped pair, shown above the collection grid.</summary>
public sealed class CollectionEquippedDisplay : Component
{
    public Image? playerObjectImage;
    public Image? ropeImage;

    public void DisplayUpdate(Sprite? playerObject, Sprite? rope)
    {
        // A null sprite is still assigned, replacing the earlier one; only a missing image is
        // skipped.
        if (playerObjectImage != null) playerObjectImage.Sprite = playerObject;
        if (ropeImage != null) ropeImage.Sprite = rope;
    }
}
