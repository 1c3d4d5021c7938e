using System.Numerics;
using Vornik.Content.Art;
using Vornik.Level;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;

namespace Vornik.Content.Scenes;

/// <summary>The rope templates: the player object with its rope, in one hierarchy.</summary>
public static class RopeTemplates
{
    static SceneObject? standard;

    /// <summary>The default rope: a warm cream band.</summary>
    public static SceneObject Standard => standard ??= Build("Rope Standard", Color.FromHex(0xF4E9D0), Color.FromHex(0x7A6040));

    public static SceneObject Build(string name, Color band, Color edge)
    {
        var root = new SceneObject(name);
        var anchor = root.AddChild("Rope");
        var player = root.AddChild("Player Object", tag: "Player");
        var rope = anchor.AddComponent(new RopeWrap { End = player, Color = band, EdgeColor = edge, Thickness = ArtMetrics.RopeWidth, Order = 5 });
        anchor.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.RopeAnchor), Size = new Vector2(ArtMetrics.RopeAnchorSize), Order = 4 });

        player.AddComponent(new PhysicsBody { IsBullet = true, Mass = 1f });
        player.AddComponent(new CircleCollider { Radius = ArtMetrics.PlayerRadius });
        var shadow = player.AddChild("Shadow", new Vector3(0.05f, -0.06f, 0));
        shadow.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.PlayerShadow), Size = new Vector2(ArtMetrics.PlayerShadowSize), Order = 8 });
        var skin = player.AddChild("Skin");
        skin.AddComponent(new SpriteRenderer { Sprite = GameArt.Get(SpriteNames.PlayerSkin(1, 0)), Size = new Vector2(ArtMetrics.PlayerSpriteSize), Order = 10 });
        player.AddComponent(new PlayerControls { rope = rope, playerObjectSprite = skin });
        return root;
    }
}
