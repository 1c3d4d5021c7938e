using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;

namespace Vornik.Content.Scenes;

/// <summary>
/// The rope templates: the player object with its rope, in one hierarchy. Each rope skin has its own,
/// its band and caps drawn from the skin's sprites; the player object carries the sparkle trails of the
/// epic and legendary player-object skins, which it lights when it wears one.
/// </summary>
public static class RopeTemplates
{
    static SceneObject? standard;
    static readonly Dictionary<(int Rarity, int Slot), SceneObject> skins = new();

    /// <summary>The default rope: rare rope 0.</summary>
    public static SceneObject Standard => standard ??= ForSkin(1, 0);

    /// <summary>The template of a rope skin (rarity 1 … 3, slot from 0), made once.</summary>
    public static SceneObject ForSkin(int rarity, int slot)
    {
        lock (skins)
        {
            if (skins.TryGetValue((rarity, slot), out var template)) return template;
            // named as its picture, which the registry checks the button's image against
            var root = Build(SpriteNames.RopeSkin(rarity, slot), Color.White, Color.White);
            var rope = root.Child("Rope")!.GetComponent<RopeWrap>()!;
            rope.BandSprite = GameArt.Get(SpriteNames.RopeBand(rarity, slot));
            rope.CapSprite = GameArt.Get(SpriteNames.RopeCap(rarity, slot));
            rope.BandWidth = ArtMetrics.RopeBandHeight;
            rope.BandTileLength = ArtMetrics.RopeBandLength;
            return skins[(rarity, slot)] = root;
        }
    }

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
        player.AddComponent(new PlayerControls
        {
            rope = rope, playerObjectSprite = skin,
            particleEffectEpic = Trail("Epic Trail", Palette.Epic, 14f, 0.05f),
            particleEffectLegendary = Trail("Legendary Trail", Palette.Legendary, 26f, 0.07f),
        });
        return root;
    }

    // a soft stream of sparks left behind the player object, in the rarity's colour
    static SceneObject Trail(string name, SkiaSharp.SKColor colour, float rate, float size)
    {
        var o = new SceneObject(name);
        var tint = GameArt.ToColor(colour);
        o.AddComponent(new ParticleEffect
        {
            Burst = 0, Rate = rate, Duration = 1f, Loop = true, PlayOnEnable = true, MaxParticles = 48,
            SpawnRadius = ArtMetrics.PlayerRadius * 0.8f, Speed = new FloatRange(0.05f, 0.3f), Lifetime = new FloatRange(0.5f, 1.1f),
            StartSize = size * 2f, EndSize = 0f, StartColor = Color.White.WithAlpha(0.9f), EndColor = tint.WithAlpha(0f),
            Sprite = GameArt.Get(SpriteNames.ParticleSpark), Order = 9, Blend = BlendMode.Additive, Drag = 1.5f, Seed = rate > 20 ? 31 : 17,
        });
        return o;
    }
}
