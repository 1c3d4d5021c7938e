using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Skins;

/// <summary>One skin of the collection grid: what the registry reads of it.</summary>
public sealed partial class CollectionSkinButton : Component
{
    /// <summary>The skin's slot in its kind and rarity, from 0.</summary>
    public int skinNumber;

    /// <summary>The rope template of a rope skin.</summary>
    public SceneObject? ropeObject;

    /// <summary>The sprite of a player-object skin.</summary>
    public Sprite? skin;
}
