using Vornik.Core;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Skins;

/// <summary>
/// One skin of the collection grid (the registry collects them by slot): its slot, rarity and what it
/// gives the game: a player-object sprite, or a rope template with the sprite that stands for it.
/// </summary>
public sealed partial class CollectionSkinButton : Component
{
    /// <summary>The skin's slot in its kind and rarity, from 0.</summary>
    public int skinNumber;

    /// <summary>The rope template of a rope skin: the player object with this rope.</summary>
    public SceneObject? ropeObject;

    /// <summary>The sprite of a player-object skin.</summary>
    public Sprite? skin;

    /// <summary>What stands for the rope in the equipped display (rope skins).</summary>
    public Sprite? ropeObjectDisplay;

    /// <summary>A picture of the skin for other screens; the button's own image when not authored.</summary>
    public Sprite? thumbnail;

    /// <summary>1 rare, 2 epic, 3 legendary.</summary>
    public int rarity = 1;

    public CollectionDisplay? collectionDisplay;

    protected override void Started()
    {
        collectionDisplay = Scene!.Engine.FindOne<CollectionDisplay>();
        thumbnail ??= GetComponent<Image>()?.Sprite;
    }

    /// <summary>Bound to the button with category 1 (player object) or 2 (rope); another category does nothing.</summary>
    public void SpriteClick(int category)
    {
        if (category is not (1 or 2)) return;
        (collectionDisplay ?? Scene?.Engine.FindOne<CollectionDisplay>())?.SpriteClick(skinNumber, rarity,
            category == 2 ? CollectionDisplay.ESkinType.rope : CollectionDisplay.ESkinType.playerObject);
    }
}
